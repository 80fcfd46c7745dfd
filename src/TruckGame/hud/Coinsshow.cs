using System.Globalization;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>A text that shows the wallet's coin balance.</summary>
public class Coinsshow : Component
{
    public UiText? DispCoins;
    public static Coinsshow? Obj;

    private int _shown = int.MinValue;
    private string _label = "";

    protected override void OnStart()
    {
        Obj = this;
        UpdateMyCoins();
    }

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    protected override void OnFrame()
    {
        if (DispCoins != null) DispCoins.Text = Label(StoreManager.GET_COINS());
    }

    public void UpdateMyCoins()
    {
        var target = DispCoins ?? GetComponent<UiText>();
        if (target != null) target.Text = Label(StoreManager.GET_COINS());
    }

    // The balance is read every frame; its text is rebuilt only when it changes.
    private string Label(int coins)
    {
        if (coins != _shown)
        {
            _shown = coins;
            _label = coins.ToString(CultureInfo.InvariantCulture);
        }
        return _label;
    }
}
