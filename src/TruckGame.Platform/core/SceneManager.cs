namespace TruckGame.Platform.Core;

/// <summary>Scenes built by code, by name and build index. A load requested in a frame happens at its end.</summary>
public sealed class SceneManager
{
    private static readonly List<(string name, Action build)> Registry = new();
    private readonly Engine _engine;
    private int _pending = -1;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>Registers a scene builder; the build index is the order of registration. Re-registering a name replaces its builder.</summary>
    public static void Register(string name, Action build)
    {
        for (int i = 0; i < Registry.Count; i++)
            if (Registry[i].name == name) { Registry[i] = (name, build); return; }
        Registry.Add((name, build));
    }

    /// <summary>Places a scene at a given build index (padding with empty scenes as needed).</summary>
    public static void RegisterAt(int index, string name, Action build)
    {
        for (int i = 0; i < Registry.Count; i++)
            if (Registry[i].name == name) { Registry.RemoveAt(i); break; }
        while (Registry.Count < index) Registry.Add(($"__empty{Registry.Count}", static () => { }));
        if (index < Registry.Count && Registry[index].name.StartsWith("__empty")) Registry[index] = (name, build);
        else Registry.Insert(index, (name, build));
    }

    /// <summary>Removes a scene from the build (tests that register scenes of their own clean up with it).</summary>
    internal static bool Unregister(string name)
    {
        int index = IndexOf(name);
        if (index < 0) return false;
        Registry.RemoveAt(index);
        while (Registry.Count > 0 && Registry[^1].name.StartsWith("__empty", StringComparison.Ordinal)) Registry.RemoveAt(Registry.Count - 1);
        return true;
    }

    public static int SceneCount => Registry.Count;
    public static int IndexOf(string name) => Registry.FindIndex(r => r.name == name);
    public static string NameAt(int index) => index >= 0 && index < Registry.Count ? Registry[index].name : "";

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public int LoadCount { get; private set; }
    public bool LoadPending => _pending >= 0;

    public event Action<string>? SceneLoaded;

    /// <summary>Requests a load by name; it takes effect after the current frame.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { Log.Error($"Scene '{name}' is not in the build"); return; }
        _pending = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Registry.Count) { Log.Error($"Scene index {buildIndex} is not in the build"); return; }
        _pending = buildIndex;
    }

    /// <summary>Loads at once (hosts use this to open the first scene).</summary>
    public void LoadImmediately(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending < 0) return;
        int index = _pending;
        _pending = -1;
        _engine.UnloadScene();
        var (name, build) = Registry[index];
        ActiveSceneName = name;
        ActiveSceneIndex = index;
        LoadCount++;
        _engine.DeferLifecycle = true;
        try { build(); }
        catch (Exception e) { Log.Error($"Building scene '{name}' failed: {e}"); }
        finally { _engine.DeferLifecycle = false; }
        _engine.AwakenAll();
        SceneLoaded?.Invoke(name);
    }
}

/// <summary>Static shortcuts to the running engine's scene manager.</summary>
public static class Scenes
{
    public static void Load(string name) => Engine.Current.Scenes.LoadScene(name);
    public static void Load(int buildIndex) => Engine.Current.Scenes.LoadScene(buildIndex);
    public static string ActiveName => Engine.Current.Scenes.ActiveSceneName;
}
