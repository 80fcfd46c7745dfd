using System.Collections;
using System.Numerics;

namespace TruckGame.Effects;

/// <summary>Makes its button pulse continuously a while after it is shown, to draw the eye.</summary>
public class ButtonHighLightScript : Component
{
    public float changeAmount = 0.1f;
    public float totalTime = 0.25f;
    public float delayTime = 2f;
    public bool isLocal = false;

    private Routine? _waiting;

    protected override void OnEnable() => Restart();

    protected override void OnStart() => Restart();

    protected override void OnDisable()
    {
        StopRoutine(_waiting);
        _waiting = null;
        // A pulse stopped mid-swell would leave the button off its size, and the next showing would never pulse.
        if (Tween.Stop(SceneObject, TweenKind.Punch) > 0) Transform.LocalScale = Vector3.One;
    }

    private void Restart()
    {
        StopRoutine(_waiting);
        _waiting = SceneObject.ActiveInHierarchy ? StartRoutine(StartWithDelay()) : null;
    }

    public IEnumerator StartWithDelay()
    {
        yield return new WaitSeconds(delayTime);
        if (Transform.LocalScale != Vector3.One) yield break;
        Tween.PunchScale(SceneObject, new Vector3(changeAmount), new TweenOptions { Time = totalTime * 2f, Loop = LoopType.Loop, IsLocal = true });
    }
}
