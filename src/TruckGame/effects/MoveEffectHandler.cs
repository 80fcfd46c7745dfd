using System.Numerics;
using TruckGame.Platform;

namespace TruckGame.Effects;

/// <summary>Slides an interface element in from one side each time it is enabled.</summary>
public class MoveEffectHandler : Component
{
    public eMOVE_MODE _moveMode = eMOVE_MODE.Up;
    public float moveTime = 0f;
    public float moveDelay = 0f;
    public float defaultValue = 1000f;
    public Vector3 _InitialPosition = Vector3.Zero;
}
