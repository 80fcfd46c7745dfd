
namespace TruckGame.Tests.Platform.Core;

/// <summary>Scenes a test registers for itself; removed again so the game's build indexes stay as the game sets them.</summary>
internal sealed class TestScenes : IDisposable
{
    private readonly List<string> _names = new();

    public void Register(string name, Action build)
    {
        SceneManager.Register(name, build);
        _names.Add(name);
    }

    public void RegisterAt(int index, string name, Action build)
    {
        SceneManager.RegisterAt(index, name, build);
        _names.Add(name);
    }

    public void Dispose()
    {
        for (int i = _names.Count - 1; i >= 0; i--) SceneManager.Unregister(_names[i]);
    }
}
