
/*
 * Records the lifecycle and delayed calls a component receives as text, so that tests can assert
 * their exact order. Probes given the same Journal list under different labels build one
 * interleaved timeline.
 */
namespace TruckGame.Tests.Platform.Core;

/// <summary>Writes each lifecycle call it receives into a shared journal, as "label.Call".</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "p";
    public int Authored;
    /// <summary>
    /// Stays -1 until OnCreate runs, then keeps the Authored value of that moment; a later
    /// assignment to Authored does not change it.
    /// </summary>
    public int AuthoredSeenAtCreate = -1;

    private void Note(string call) => Journal.Add(Label + "." + call);

    protected internal override void OnCreate() { AuthoredSeenAtCreate = Authored; Note("OnCreate"); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnStart() => Note("OnStart");
    protected internal override void OnPhysicsStep() => Note("OnPhysicsStep");
    protected internal override void OnFrame() => Note("OnFrame");
    protected internal override void OnLateFrame() => Note("OnLateFrame");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroyed() => Note("OnDestroyed");

    // Targets of delayed calls.
    public int Pings;
    public void Ping() { Pings++; Note("Ping"); }
    public void Pong() => Note("Pong");
}
