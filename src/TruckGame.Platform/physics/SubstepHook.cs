namespace TruckGame.Platform.Physics;

/// <summary>
/// A handler on a world's substeps that is on at most once: a component turns it on when it starts or is enabled
/// again, and off when it is disabled, and the world it went on is the one it comes off.
/// </summary>
internal sealed class SubstepHook(Action<float> handler)
{
    private PhysicsWorld? _on;

    public void On(PhysicsWorld? world)
    {
        if (_on != null || world == null) return;
        world.BeforeSubstep += handler;
        _on = world;
    }

    public void Off()
    {
        if (_on == null) return;
        _on.BeforeSubstep -= handler;
        _on = null;
    }
}
