using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>
/// A view into the world along its object's forward axis. Of the enabled cameras the one with the highest
/// depth draws (on a tie, the one enabled last). All math here works without a window.
/// </summary>
public sealed class Camera : Component
{
    public const int LayerCount = 32;

    internal int EnableOrder;

    /// <summary>The camera that draws the view, or null when none is enabled.</summary>
    public static Camera? Main => Engine.Current.Service<RenderSystem>().MainCamera;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Among enabled cameras the highest depth draws.</summary>
    public float Depth { get; set; }

    /// <summary>Sky colour overhead; with fog on it blends down to the fog colour at the horizon.</summary>
    public Rgba BackgroundColor { get; set; } = new(0.36f, 0.6f, 0.88f);

    /// <summary>
    /// Off, the view is cleared to <see cref="BackgroundColor"/> alone, with no sky and no fog colour behind the
    /// world: for a closed room whose far wall is that colour.
    /// </summary>
    public bool Sky { get; set; } = true;

    /// <summary>
    /// Set, the camera draws into this picture before the main view instead of onto the screen, and is never the main camera.
    /// </summary>
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Per object layer: objects farther than this are not drawn; 0 means the far clip applies.</summary>
    public float[] LayerCullDistances { get; set; } = new float[LayerCount];

    /// <summary>Width over height of the screen.</summary>
    public static float ScreenAspect
    {
        get
        {
            int w = Input.ScreenWidth, h = Input.ScreenHeight;
            return h > 0 ? (float)w / h : 1f;
        }
    }

    /// <summary>World to view: the camera at the origin looking along +Z, +Y up, +X right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View to clip space with depth in -1..1 (the graphics device's convention), for a left-handed view.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Perspective(FieldOfView, aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// A ray from the near plane through a screen pixel (top-left origin, as the pointer reports it).
    /// The direction is unit length.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPixel)
    {
        float w = Math.Max(1, Input.ScreenWidth), h = Math.Max(1, Input.ScreenHeight);
        float nx = 2f * screenPixel.X / w - 1f;
        float ny = 1f - 2f * screenPixel.Y / h;
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * t * (w / h), ny * t, 1f);
        var rot = Transform.Rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rot);
        return (origin, dir);
    }

    /// <summary>
    /// Screen pixel of a world point (top-left origin) in X and Y; Z is the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float w = Math.Max(1, Input.ScreenWidth), h = Math.Max(1, Input.ScreenHeight);
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * t * (w / h));
        float ny = v.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, v.Z);
    }

    /// <summary>Whether an object on a layer at a distance from the camera is dropped by the layer cull table.</summary>
    public static bool IsLayerCulled(float[] cullDistances, int layer, float distance)
    {
        if ((uint)layer >= (uint)cullDistances.Length) return false;
        float limit = cullDistances[layer];
        return limit > 0f && distance > limit;
    }

    protected internal override void OnEnable() => Engine.Current.Service<RenderSystem>().AddCamera(this);
    protected internal override void OnDisable() => Engine.Current.Service<RenderSystem>().RemoveCamera(this);
}
