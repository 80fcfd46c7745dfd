using System.Numerics;

namespace TruckGame.Effects;

/// <summary>Slides an interface element in from one side each time it is enabled.</summary>
/// <remarks>
/// An interface element is placed by its rectangle's anchored position, so that is its local position here; it has
/// no world placement apart from it, so the slide's first coordinate is read from the same place.
/// </remarks>
public class MoveEffectHandler : Component
{
    public eMOVE_MODE _moveMode = eMOVE_MODE.Up;
    public float moveTime = 0f;
    public float moveDelay = 0f;
    public float defaultValue = 1000f;
    public Vector3 _InitialPosition = Vector3.Zero;

    private UiRect? _rect;
    private Action<Vector3>? _place;

    protected override void OnEnable()
    {
        _rect ??= GetComponent<UiRect>();
        if (_InitialPosition == Vector3.Zero) _InitialPosition = LocalPosition;
        if (Tween.IsRunning(SceneObject)) Tween.Stop(SceneObject);
        SetLocal(_InitialPosition);

        var p = _rect != null ? _InitialPosition : Transform.Position;
        bool onX;
        float first;
        switch (_moveMode)
        {
            case eMOVE_MODE.Up: onX = false; first = p.Y + defaultValue; break;
            case eMOVE_MODE.Down: onX = false; first = p.Y - defaultValue; break;
            case eMOVE_MODE.Left: onX = true; first = p.X - defaultValue; break;
            case eMOVE_MODE.Right: onX = true; first = p.X + defaultValue; break;
            default: return;
        }

        var options = new TweenOptions { Time = moveTime, Delay = moveDelay, IsLocal = true, Ease = Ease.BackIn, IgnoreTimeScale = true };
        if (_rect == null)
        {
            Tween.MoveFrom(SceneObject, onX ? new Axes(X: first) : new Axes(Y: first), options);
            return;
        }
        var from = onX ? _InitialPosition with { X = first } : _InitialPosition with { Y = first };
        SetLocal(from);
        _place ??= SetLocal;
        Tween.ValueTo(SceneObject, from, _InitialPosition, _place, options);
    }

    private Vector3 LocalPosition => _rect != null ? new Vector3(_rect.AnchoredPosition, 0f) : Transform.LocalPosition;

    private void SetLocal(Vector3 v)
    {
        if (_rect != null) _rect.AnchoredPosition = new Vector2(v.X, v.Y);
        else Transform.LocalPosition = v;
    }
}
