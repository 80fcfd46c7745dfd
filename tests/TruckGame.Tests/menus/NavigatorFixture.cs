/*
 * Builds a small scene with one UIManager and a probe for each page in PageNames, so that
 * navigation can be tested without the pages' own opening work. The constructor registers Build as
 * the scene and creates the host, but the objects exist only once Load has loaded that scene, so
 * Navigator, Object, OpenPages and SetAllPages need Load first. Tests then set a starting state,
 * call the navigator and compare the names that OpenPages returns. Dispose puts the scene
 * registrations and static state back for the next test.
 */
using TruckGame.Content;
using TruckGame.Hud;
using TruckGame.Menus;
using TruckGame.Tests.State;
using TruckGame.Content.Ui;

namespace TruckGame.Tests.Menus;

// Pages that only show and hide, so the navigator is checked apart from what each page does when it opens.
internal sealed class ProbeMenuPage : MenuPage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
/// <summary>
/// None of these overrides calls its base method, so a page's own open and close work is skipped;
/// everything else it inherits is kept.
/// </summary>
internal sealed class ProbeSettingsPage : SettingsPage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeLevelPage : SelectlevelPage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeUpgradePage : UpgradePage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeLoadingPage : loadingpage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeFailPage : LevelFailPage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeCompletePage : LevelCompletePage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbePausePage : PausePage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeResumePage : ResumePage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeIngamePage : IngameUI { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }
internal sealed class ProbeTaskPage : TaskPage { public override void OpenPage() => SceneObject.SetActive(true); public override void ClosePage() => SceneObject.SetActive(false); }

/// <summary>
/// A scene with a navigator over every kind of page, each on an object named after its navigator field, plus the
/// help popup and the instructions panel. It can stand in for "UI" (then the real interface scene is put back after).
/// </summary>
internal sealed class NavigatorFixture : IDisposable
{
    public const string SceneName = "NavigatorProbe";
    /// <summary>
    /// These are both the object names given in Build and the keys passed to Object, so a name
    /// missing from Build makes the lookup throw. Their order is the order of OpenPages' result.
    /// The help popup and the instructions panel are left out, so OpenPages and SetAllPages ignore
    /// them.
    /// </summary>
    public static readonly string[] PageNames =
        ["menu", "levelfail", "levelcomplete", "settings", "pause", "resume", "levelselect", "upgrade", "ingame", "task", "loading"];

    /// <summary>
    /// Fixed at construction because Load needs it to pick the scene name and Dispose to know
    /// whether there is a probe scene to unregister.
    /// </summary>
    private readonly bool _standsInForUi;

    public HeadlessHost Host { get; }

    public NavigatorFixture(bool standInForUi = false)
    {
        GameStatics.Reset();
        _standsInForUi = standInForUi;
        SceneCatalog.RegisterAll();
        // Comes after RegisterAll so that Build takes the place of the real interface scene under
        // its own name; in the other order the real scene would win.
        if (standInForUi) SceneManager.RegisterAt(1, UiScene.Name, Build);
        else SceneManager.Register(SceneName, Build);
        Host = new HeadlessHost();
    }

    /// <summary>
    /// Null until the scene is loaded, despite the non-null type.
    /// </summary>
    public UIManager Navigator => UIManager.Obj!;

    public void Load() => Host.LoadScene(_standsInForUi ? UiScene.Name : SceneName);

    /// <summary>
    /// Static because it is handed to SceneManager as the scene's builder; it makes all its objects
    /// itself and touches no fixture instance.
    /// </summary>
    public static void Build()
    {
        var nav = new SceneObject("UIManager").AddComponent(new UIManager());
        // Makes an object with the given name, attaches a new page component and returns that
        // component, ready to assign to a navigator field.
        T Page<T>(string name) where T : Component, new() => new SceneObject(name).AddComponent(new T());
        nav._menupage = Page<ProbeMenuPage>("menu");
        nav._levelfail = Page<ProbeFailPage>("levelfail");
        nav._levelcomplete = Page<ProbeCompletePage>("levelcomplete");
        nav._settingsPage = Page<ProbeSettingsPage>("settings");
        nav._pausepage = Page<ProbePausePage>("pause");
        nav._resumepage = Page<ProbeResumePage>("resume");
        nav._selectlevelpage = Page<ProbeLevelPage>("levelselect");
        nav._upgradepage = Page<ProbeUpgradePage>("upgrade");
        nav._ingameui = Page<ProbeIngamePage>("ingame");
        nav._taskpage = Page<ProbeTaskPage>("task");
        nav._loadingage = Page<ProbeLoadingPage>("loading");
        // The real Help component rather than a probe, so its own behaviour does run.
        nav._helppage = Page<Help>("help");
        nav.Instructions = new SceneObject("Instructions");
    }

    /// <summary>Names of the pages open now, in the fixture's order.</summary>
    public string[] OpenPages()
    {
        var open = new List<string>();
        // Reads each object's own active flag, which is what the probes switch, so the result
        // reflects the navigator's open and close calls.
        foreach (var name in PageNames)
            if (Object(name).ActiveSelf) open.Add(name);
        return open.ToArray();
    }

    /// <summary>
    /// Sets the flags directly, without the navigator or OpenPage, so a test can start with every
    /// listed page open or closed.
    /// </summary>
    public void SetAllPages(bool open)
    {
        foreach (var name in PageNames) Object(name).SetActive(open);
    }

    public SceneObject Object(string name)
    {
        // Goes through all the engine's objects because a closed page is inactive and must still
        // be found. Objects no longer alive are skipped, so a leftover with the same name isn't
        // returned; among live ones the first match wins.
        foreach (var o in Host.Engine.AllObjects)
            if (o.Name == name && o.IsAlive) return o;
        throw new InvalidOperationException($"no object '{name}'");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_standsInForUi) SceneManager.Unregister(SceneName);
        SceneCatalog.RegisterAll();
        GameStatics.Reset();
    }
}
