using TruckGame.State;

namespace TruckGame.Menus;

/// <summary>Moves a hand-over scene on: after a short cover with the loading page, loads the scene asked for (by default StaticVAriables._SceneToLoad).</summary>
public class LoadingSceneLoader : Component
{
    /// <summary>Scene to open; empty means StaticVAriables._SceneToLoad.</summary>
    public string Target = "";
    /// <summary>Unscaled seconds the cover shows before the load.</summary>
    public float Delay = 1.2f;
    /// <summary>Land on the main menu of "UI" rather than on the truck page.</summary>
    public bool ToMainMenu;

    private float _waited;
    private bool _requested;

    protected override void OnFrame()
    {
        if (_requested) return;
        _waited += GameTime.UnscaledDeltaTime;
        if (_waited < Delay) return;
        _requested = true;
        if (loadingpage.Obj is { IsDestroyed: false } cover) cover.Complete();
        var scene = Target.Length > 0 ? Target : StaticVAriables._SceneToLoad;
        if (SceneManager.IndexOf(scene) < 0)
        {
            // A name that is not in the build would leave the player on this cover for ever.
            Log.Error($"Loading scene: '{scene}' is not in the build; opening \"{UIManager.InterfaceScene}\"");
            scene = UIManager.InterfaceScene;
        }
        if (ToMainMenu) UIManager.isfromingame = false;
        Scenes.Load(scene);
    }
}
