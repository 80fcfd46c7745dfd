using TruckGame.Platform;

namespace TruckGame.Menus;

/// <summary>Base of every page the navigator opens and closes: showing, hiding and the coin label.</summary>
public class GamePage : Component
{
    /// <summary>Shows the page; pages that refresh on opening override this and call it first.</summary>
    public virtual void OpenPage() => SceneObject.SetActive(true);

    /// <summary>Hides the page.</summary>
    public virtual void ClosePage() => SceneObject.SetActive(false);

    /// <summary>Writes the wallet balance into the page's coin label, on pages that have one.</summary>
    public virtual void CheckAndUpdateCoins() { }
}
