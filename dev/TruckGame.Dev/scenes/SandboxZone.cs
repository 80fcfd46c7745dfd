namespace TruckGame.Dev.Scenes;

/// <summary>
/// A marked zone of the sandbox that writes "Zone enter: NAME" when a body first touches it and "Zone exit: NAME"
/// when its last collider has left, so a body made of several colliders gives one line each way.
/// </summary>
public sealed class SandboxZone : Component
{
    public const string EnterLine = "Zone enter: ";
    public const string ExitLine = "Zone exit: ";

    private readonly Dictionary<SceneObject, int> _inside = new();

    public int InsideCount => _inside.Count;

    protected override void OnTriggerEnter(Contact other)
    {
        _inside.TryGetValue(other.Other, out int n);
        _inside[other.Other] = n + 1;
        if (n == 0) Log.Info(EnterLine + other.Other.Name);
    }

    protected override void OnTriggerExit(Contact other)
    {
        if (!_inside.TryGetValue(other.Other, out int n)) return;
        if (n > 1) { _inside[other.Other] = n - 1; return; }
        _inside.Remove(other.Other);
        Log.Info(ExitLine + other.Other.Name);
    }
}
