namespace TruckGame.World;

/// <summary>Drives a passenger character's animation controller: one of three idle poses, or the walk.</summary>
public class AnimationHandler : Component
{
    public const string IdleTypeParameter = "IdleType";
    public const string IdleTrigger = "Idle";
    public const string WalkTrigger = "WalkState";

    public Animator? anim_Char;
    public AnimationHandler? Instance;

    protected override void OnStart() => Instance = this;

    /// <summary>One of the three idle poses, drawn evenly.</summary>
    public void RandomIdle()
    {
        int pose = GameRandom.Range(0, 3);
        if (anim_Char == null) return;
        anim_Char.SetInteger(IdleTypeParameter, pose);
        anim_Char.SetTrigger(IdleTrigger);
    }

    public void WalkToCar() => anim_Char?.SetTrigger(WalkTrigger);
}
