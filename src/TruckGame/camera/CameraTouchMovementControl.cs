using System.Numerics;
using TruckGame.Menus;

namespace TruckGame.Cameras;

/// <summary>
/// Looking round from the camera pivot: a one-finger drag across the middle half of the screen turns it (yaw) and tilts
/// it (pitch, within limits), the turn running on with a per-frame decay; the pivot also eases toward a set local
/// position. On the desktop a right-button drag anywhere and the gamepad's right stick turn it too. A drag's turn is
/// scaled by the player's mouse-look sensitivity.
/// </summary>
/// <remarks>
/// Pointer positions are taken with y counted up from the bottom of the screen, so dragging up lowers the pitch angle
/// (the view lifts) and dragging right turns the view right.
/// </remarks>
public class CameraTouchMovementControl : Component
{
    /// <summary>Per layer: scenery on layers 13, 19 and 28 drops out beyond 50 units.</summary>
    public static readonly float[] CullDistances = CullTable((13, 50f), (19, 50f), (28, 50f));
    /// <summary>Gamepad right stick: yaw and pitch speed in degrees per frame at full deflection.</summary>
    public const float StickResponse = 2f;
    private const float StickDeadZone = 0.15f;

    public static CameraTouchMovementControl? Instance;
    public bool isSingleTouchEnabled;
    public Vector3 initialPos;
    public float xDiff, yDiff;
    public float xOffset;
    public float yOffset;
    public Vector3 eulerAngle;
    public float response;
    public float yMinLimit;
    public float yMaxLimit;
    public float touchRightLimit;
    public float touchLeftLimit;
    public SceneObject? _cameraObj;
    public Vector3 targetPos;
    public float f_PosLerpSpeed;

    private bool _rightDrag;
    private Vector3 _rightFrom;

    public CameraTouchMovementControl()
    {
        isSingleTouchEnabled = false;
        initialPos = Vector3.Zero;
        response = 0.1f;
        yMinLimit = 10f;
        yMaxLimit = 80f;
        targetPos = Vector3.Zero;
        f_PosLerpSpeed = 2f;
    }

    protected override void OnCreate()
    {
        Instance = this;
        _cameraObj = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        InstallCullTable(CullDistances, _cameraObj);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        SetDragBand(Input.ScreenWidth);
        eulerAngle = Transform.EulerAngles;
    }

    /// <summary>The middle half of a screen of this width, by integer division; the outer quarters belong to the controls.</summary>
    public void SetDragBand(int screenWidth)
    {
        touchLeftLimit = screenWidth / 4;
        touchRightLimit = screenWidth - screenWidth / 4;
    }

    /// <summary>Whether a touch at this x may start or carry a drag; both edges are outside.</summary>
    public bool InBand(float x) => x > touchLeftLimit && x < touchRightLimit;

    protected override void OnFrame()
    {
        TouchStep();
        DesktopStep();
        xOffset *= 0.95f;
        yOffset *= 0.9f;
        Apply();
        CheckForLerpingPosition();
    }

    private void TouchStep()
    {
        if (Input.TouchCount != 1)
        {
            isSingleTouchEnabled = false;
            return;
        }
        var touch = Input.GetTouch(0);
        var at = Pointer(touch.Position);
        if (!InBand(at.X))
        {
            isSingleTouchEnabled = false;
            return;
        }
        if (touch.Phase == TouchPhase.Began)
        {
            initialPos = at;
            isSingleTouchEnabled = true;
        }
        if (touch.Phase == TouchPhase.Ended)
        {
            isSingleTouchEnabled = false;
            return;
        }
        if (isSingleTouchEnabled) DragStep(at, ref initialPos);
    }

    /// <summary>A right-button drag anywhere (the on-screen controls answer only the left one) and the right stick.</summary>
    private void DesktopStep()
    {
        if (Input.SecondaryPointerHeld)
        {
            var at = Pointer(Input.PointerPosition);
            if (!_rightDrag) { _rightDrag = true; _rightFrom = at; }
            else DragStep(at, ref _rightFrom);
        }
        else _rightDrag = false;

        float sx = Input.GetAxis(GamepadAxis.RightX), sy = Input.GetAxis(GamepadAxis.RightY);
        if (MathF.Abs(sx) > StickDeadZone) xOffset = sx * StickResponse;
        // Stick forward reads negative and lifts the view, as dragging up does.
        if (MathF.Abs(sy) > StickDeadZone) yOffset = -sy * StickResponse;
    }

    private void DragStep(Vector3 at, ref Vector3 from)
    {
        xDiff = at.X - from.X;
        yDiff = at.Y - from.Y;
        from = at;
        float turn = response * GameSettings.MouseLookScale;
        if (MathF.Abs(xDiff) > 0.01f) xOffset = xDiff * turn;
        if (MathF.Abs(yDiff) > 0.01f) yOffset = yDiff * turn;
    }

    private void Apply()
    {
        eulerAngle = Transform.EulerAngles;
        float pitch = Math.Clamp(eulerAngle.X - yOffset, yMinLimit, yMaxLimit);
        float yaw = eulerAngle.Y + xOffset;
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
    }

    /// <summary>Eases the pivot's local position toward <see cref="targetPos"/>.</summary>
    public void CheckForLerpingPosition()
    {
        var local = Transform.LocalPosition;
        if (local != targetPos) Transform.LocalPosition = Vector3.Lerp(local, targetPos, GameTime.DeltaTime * f_PosLerpSpeed);
    }

    /// <summary>A pointer position with y counted up from the bottom of the screen.</summary>
    private static Vector3 Pointer(Vector2 screen) => new(screen.X, Input.ScreenHeight - screen.Y, 0f);

    /// <summary>A 32-layer table with the given limits and 0 (the far clip) elsewhere.</summary>
    public static float[] CullTable(params (int Layer, float Distance)[] limits)
    {
        var table = new float[Camera.LayerCount];
        foreach (var (layer, distance) in limits) table[layer] = distance;
        return table;
    }

    /// <summary>
    /// Replaces the main camera's whole table with a copy of <paramref name="table"/>: the camera tagged "MainCamera",
    /// else the one on <paramref name="fallback"/>, else the drawing camera.
    /// </summary>
    public static void InstallCullTable(float[] table, SceneObject? fallback = null)
    {
        var cam = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>() ?? fallback?.GetComponent<Camera>() ?? Camera.Main;
        if (cam == null)
        {
            Log.Error("No main camera to give the culling distances to");
            return;
        }
        cam.LayerCullDistances = (float[])table.Clone();
    }
}
