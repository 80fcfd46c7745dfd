using System.Numerics;
using System.Runtime.InteropServices;

namespace TruckGame.Platform.Render;

/// <summary>
/// What the main view drew last frame: the camera, the light, the fog, the areas the interface covers and every
/// batch's instances. A frame that would draw the same (to a quarter of a pixel) has the same picture, so the view can show the one it kept
/// (a world standing still under a page) instead of shading it all again; anything that moves breaks the match.
/// </summary>
internal sealed class StillView
{
    private struct Setup
    {
        public Matrix4x4 ViewProjection;
        public Vector3 Eye, LightDirection;
        public Rgba Background, LightColor, Ambient, FogColor;
        public float LightIntensity, FogStart, FogEnd;
        public int Width, Height;
        public bool Sky, Fog, HasLight;
    }

    private Setup _setup;
    private bool _taken, _batchesTaken;
    private readonly PixelRect[] _solid = new PixelRect[16];
    private int _solidCount;
    private RenderBatch?[] _batches = new RenderBatch?[64];
    private int[] _counts = new int[64];
    private int _batchCount;
    private InstanceData[] _instances = new InstanceData[256];

    /// <summary>
    /// Whether this frame would draw what the kept frame did. While the camera moves only its setup is kept; once it
    /// holds still the batches are kept too, and the frames after that are compared with them.
    /// </summary>
    public bool SameAsKept(IReadOnlyList<RenderBatch> batches, Camera camera, float aspect, RenderSettings settings, Light? light,
        int width, int height, ReadOnlySpan<PixelRect> solid, int reserve)
    {
        var setup = new Setup
        {
            ViewProjection = camera.ViewProjection(aspect), Eye = camera.Transform.Position, Background = camera.BackgroundColor,
            Sky = camera.Sky, Width = width, Height = height, Ambient = settings.AmbientColor, Fog = settings.FogEnabled,
            FogColor = settings.FogColor, FogStart = settings.FogStart, FogEnd = settings.FogEnd, HasLight = light != null,
            LightDirection = light?.Direction ?? default, LightColor = light?.Color ?? default, LightIntensity = light?.Intensity ?? 0f,
        };
        if (!_taken || !Equal(setup, _setup) || !solid.SequenceEqual(_solid.AsSpan(0, _solidCount)))
        {
            _taken = true;
            _batchesTaken = false;
            _setup = setup;
            _solidCount = Math.Min(solid.Length, _solid.Length);
            solid[.._solidCount].CopyTo(_solid);
            return false;
        }
        if (_batchesTaken && SameBatches(batches, PixelsPerUnitAtOne(camera, height))) return true;
        Take(batches, reserve);
        _batchesTaken = true;
        return false;
    }

    /// <summary>Pixels one world unit spans at a distance of one unit, across the view's height.</summary>
    private static float PixelsPerUnitAtOne(Camera camera, int height) => height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));

    private static bool Equal(in Setup a, in Setup b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Setup>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Setup>(in b)));

    /// <summary>
    /// How far, in pixels, a point of the view may have moved since the kept frame and still count as standing still:
    /// a resting truck settles by fractions of a millimetre each step, which no pixel shows, while anything that moves
    /// on builds up past this and the view is drawn again.
    /// </summary>
    internal const float StillPixels = 0.25f;

    private bool SameBatches(IReadOnlyList<RenderBatch> batches, float pixelsPerUnitAtOne)
    {
        int k = 0, at = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            if (k >= _batchCount || _batches[k] != b || _counts[k] != b.Count) return false;
            var now = b.Instances.AsSpan(0, b.Count);
            var kept = _instances.AsSpan(at, b.Count);
            if (!MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(kept)))
            {
                float reach = b.Mesh.BoundsCenter.Length() + b.Mesh.BoundsRadius;
                for (int j = 0; j < now.Length; j++)
                    if (!Near(now[j].Model, kept[j].Model, reach, b.Distances[j], pixelsPerUnitAtOne)) return false;
            }
            at += b.Count;
            k++;
        }
        return k == _batchCount;
    }

    /// <summary>Same colour and flags, and no point of the mesh moved by more than <see cref="StillPixels"/> on screen.</summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b, float reach, float distance, float pixelsPerUnitAtOne)
    {
        if (a.M14 != b.M14 || a.M24 != b.M24 || a.M34 != b.M34 || a.M44 != b.M44) return false;
        float turn = MathF.Max(MathF.Max(MathF.Max(Abs(a.M11 - b.M11), Abs(a.M12 - b.M12)), MathF.Max(Abs(a.M13 - b.M13), Abs(a.M21 - b.M21))),
            MathF.Max(MathF.Max(MathF.Max(Abs(a.M22 - b.M22), Abs(a.M23 - b.M23)), MathF.Max(Abs(a.M31 - b.M31), Abs(a.M32 - b.M32))), Abs(a.M33 - b.M33)));
        float shift = MathF.Max(MathF.Max(Abs(a.M41 - b.M41), Abs(a.M42 - b.M42)), Abs(a.M43 - b.M43));
        // A point at reach from the origin moves at most by the shift and three columns' change times its distance.
        float moved = MathF.Sqrt(3f) * (shift + 3f * turn * reach);
        float size = MathF.Sqrt(MathF.Max(MathF.Max(a.M11 * a.M11 + a.M12 * a.M12 + a.M13 * a.M13, a.M21 * a.M21 + a.M22 * a.M22 + a.M23 * a.M23),
            a.M31 * a.M31 + a.M32 * a.M32 + a.M33 * a.M33)) * reach;
        float nearest = MathF.Max(distance - size, 0.1f);
        return moved * pixelsPerUnitAtOne <= StillPixels * nearest;
    }

    private static float Abs(float x) => MathF.Abs(x);

    private void Take(IReadOnlyList<RenderBatch> batches, int reserve)
    {
        int k = 0, at = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            if (k == _batches.Length)
            {
                Array.Resize(ref _batches, Math.Max(k * 2, batches.Count));
                Array.Resize(ref _counts, _batches.Length);
            }
            // Room for every renderer of the scene at once, so driving about never grows it again.
            if (at + b.Count > _instances.Length) Array.Resize(ref _instances, Math.Max(Math.Max(reserve, _instances.Length * 2), at + b.Count));
            _batches[k] = b;
            _counts[k] = b.Count;
            b.Instances.AsSpan(0, b.Count).CopyTo(_instances.AsSpan(at));
            at += b.Count;
            k++;
        }
        Array.Clear(_batches, k, _batchCount > k ? _batchCount - k : 0);
        _batchCount = k;
    }
}
