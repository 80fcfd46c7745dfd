using System.Collections;

namespace TruckGame.World;

/// <summary>A blinking arrow where a level's way turns: its arrow goes dark and lit by turns, <see cref="Delay"/> seconds each.</summary>
public class ArrowMArk : Component
{
    public SceneObject? go_arrow;
    /// <summary>Seconds of each dark and each lit phase; read at every wait.</summary>
    public float Delay;

    private WaitSeconds? _wait;

    protected override void OnStart() => StartRoutine(ArrowGlimp());

    public IEnumerator ArrowGlimp()
    {
        while (true)
        {
            yield return Wait();
            go_arrow?.SetActive(false);
            yield return Wait();
            go_arrow?.SetActive(true);
        }
    }

    // One wait object per length, so a steady blink allocates nothing.
    private WaitSeconds Wait()
    {
        if (_wait == null || _wait.Seconds != Delay) _wait = new WaitSeconds(Delay);
        return _wait;
    }
}
