using System.Numerics;

namespace TruckGame.Platform.Tween;

/// <summary>What a tween record does each update.</summary>
internal enum TweenOp
{
    MoveTo,
    MoveBy,
    MoveFrom,
    RotateTo,
    RotateBy,
    ScaleTo,
    Punch,
    ValueFloat,
    ValueVector,
    ValueColor,
}

/// <summary>One running tween; pooled by the runner and reused, so it carries a generation for handles.</summary>
internal sealed class TweenRecord
{
    public int Generation;
    public bool Dead;
    public bool Begun;
    public TweenOp Op;
    public TweenKind Kind;
    public SceneObject? Target;
    public TweenOptions Options;
    public long CreatedFrame;
    public float Elapsed;

    // Which axes a move, rotate or scale writes.
    public bool AxisX, AxisY, AxisZ;
    public Axes Goal;
    public Vector3 From, To;
    public Rgba ColorFrom, ColorTo;
    public Action<Vector3>? VectorAction;
    public Action<Rgba>? ColorAction;

    public void Clear()
    {
        Generation++;
        Dead = false;
        Begun = false;
        Target = null;
        Options = default;
        Elapsed = 0f;
        Goal = default;
        From = To = default;
        ColorFrom = ColorTo = default;
        VectorAction = null;
        ColorAction = null;
        AxisX = AxisY = AxisZ = false;
    }
}
