using System.Globalization;
using TruckGame.Menus;
using TruckGame.State;

namespace TruckGame.Hud;

/// <summary>The level fail page; its flags say why the continue or fail page was opened.</summary>
public class LevelFailPage : GamePage
{
    public const string OutOfFuelText = "FUEL TANK EMPTY !";
    public const string CargoDroppedText = "CARGO DROPPED !";
    public const string TimeUpText = "TIME'S UP !";
    public const string RolledOverText = "TRUCK ROLLED OVER !";

    public static LevelFailPage? Obj;
    public UiText? TotalCoins;
    public UiText? FailTetx;
    public static bool isoutofFuel;
    public static bool isGoodsFallDown;
    public static bool isTimeUP;
    public static bool isRolledOver;

    protected override void OnCreate() => Obj = this;

    protected override void OnDestroyed()
    {
        if (Obj == this) Obj = null;
    }

    /// <summary>
    /// Seconds after opening in which the page's buttons take no press. It opens by itself when the continue page's
    /// countdown runs out, and REPLAY lies where WATCH VIDEO was: a click meant for the video must not replay.
    /// </summary>
    public const float PressGuardSeconds = 0.4f;
    private float _openedAt = float.NegativeInfinity;

    private bool JustOpened => GameTime.UnscaledTime - _openedAt < PressGuardSeconds;

    public override void OpenPage()
    {
        _openedAt = GameTime.UnscaledTime;
        base.OpenPage();
        PageAnims();
        CheckAndUpdateCoins();
    }

    public void PageAnims()
    {
        if (FailTetx == null) return;
        if (isRolledOver) FailTetx.Text = RolledOverText;
        else if (isoutofFuel) FailTetx.Text = OutOfFuelText;
        else if (isGoodsFallDown) FailTetx.Text = CargoDroppedText;
        else if (isTimeUP) FailTetx.Text = TimeUpText;
    }

    public override void CheckAndUpdateCoins()
    {
        if (TotalCoins != null) TotalCoins.Text = StoreManager.GET_COINS().ToString(CultureInfo.InvariantCulture);
    }

    public void OnReplayClick()
    {
        if (JustOpened) return;
        Log.Info("Code for Replay");
        UIManager.isfromingame = true;
        Scenes.Load("UI");
    }

    public void OnHomeClick()
    {
        if (!JustOpened) UIManager.Obj?.ShowMenu();
    }

    public void OnMoreGamesClick()
    {
        if (!JustOpened) UIManager.Obj?.ShowMoreGames();
    }
}
