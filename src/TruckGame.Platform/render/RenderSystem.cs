using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>Instances of one shared mesh gathered for a single draw call this frame.</summary>
internal sealed class RenderBatch
{
    public RenderBatch(Mesh mesh, bool transparent)
    {
        Mesh = mesh;
        Transparent = transparent;
    }

    public Mesh Mesh { get; }
    public bool Transparent { get; }
    public InstanceData[] Instances = new InstanceData[16];
    /// <summary>Each instance's distance from the camera, for sorting solid instances nearest first.</summary>
    public float[] Distances = new float[16];
    public int Count;
    /// <summary>Distance from the camera to the nearest instance's centre this frame, for the drawing order.</summary>
    public float Nearest;
    /// <summary>How far from the camera the farthest instance's bounds reach this frame: nearer than the fog's start, no fog is worked out.</summary>
    public float Farthest;
    /// <summary>The graphics side's buffers for these instances, kept from frame to frame.</summary>
    public object? Gpu;

    /// <summary>Renderers assigned to this batch: its arrays are kept at least this long, so a frame never grows them.</summary>
    public int Members;

    public void Reserve(int n)
    {
        if (Instances.Length >= n) return;
        int size = Math.Max(n, Instances.Length * 2);
        Array.Resize(ref Instances, size);
        Array.Resize(ref Distances, size);
    }

    public void Add(in InstanceData instance, float distance, float radius)
    {
        if (distance + radius > Farthest) Farthest = distance + radius;
        if (Count == Instances.Length)
        {
            Array.Resize(ref Instances, Count * 2);
            Array.Resize(ref Distances, Count * 2);
        }
        Distances[Count] = distance;
        Instances[Count++] = instance;
        if (distance < Nearest) Nearest = distance;
    }
}

/// <summary>
/// The 3D view of one engine: the renderers, cameras and lights that are enabled, and the per-frame gathering
/// of visible objects into batches. Drawing happens only while a window is open.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly Dictionary<(Mesh, bool), RenderBatch> _batchByKey = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly RenderGrid _grid = new();
    private readonly List<MeshRenderer> _moved = new();
    private int _gatherCount;

    /// <summary>
    /// Gatherings a moving renderer stands still before it rejoins the grid's cells: about ten seconds, longer than
    /// traffic waits at a red light, so cars do not make cells wherever they stop.
    /// </summary>
    internal const int SettleGathers = 600;
    private int _enableCounter;
    private RenderBackend? _backend;
    /// <summary>Where the interface paints solid this frame: the main view leaves those pixels unshaded.</summary>
    private readonly PixelRect[] _solidAreas = new PixelRect[16];
    private readonly StillView _still = new();
    private int _viewCalls, _viewInstances;

    /// <summary>Draw calls of the last drawn frame.</summary>
    public int LastDrawCalls { get; internal set; }
    /// <summary>Instances drawn in the last drawn frame.</summary>
    public int LastInstances { get; internal set; }
    /// <summary>Frames the main view showed the picture it kept instead of drawing itself again (it stood still).</summary>
    internal long KeptFramesShown { get; private set; }
    /// <summary>Objects that passed culling in the last gathering.</summary>
    public int LastVisibleObjects { get; private set; }
    public int RendererCount => _renderers.Count;

    internal IReadOnlyList<RenderBatch> Batches => _batches;
    /// <summary>Cells the grid has made so far.</summary>
    internal int GridCellCount => _grid.Cells.Count;

    void IEngineSystem.Attach(Engine engine)
    {
        engine.Service<DrawLayers>().Add(DrawLayers.World, Draw);
        engine.OnShutdown(() => ReleaseGraphics(engine.Devices.Graphics));
    }

    // ---- registration (enable / disable) -----------------------------------

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.ListIndex >= 0) return;
        r.ListIndex = _renderers.Count;
        _renderers.Add(r);
        // Room for every renderer to move in one frame, made while the scene loads rather than in play.
        _moved.EnsureCapacity(_renderers.Count);
        _grid.Moving.Members.EnsureCapacity(_renderers.Count);
        r.System = this;
        var t = r.Transform;
        r.NextOnTransform = t.Renderers;
        t.Renderers = r;
        r.MarkMoved();
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        int i = r.ListIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[i] = moved;
        moved.ListIndex = i;
        _renderers.RemoveAt(last);
        r.ListIndex = -1;
        _grid.Remove(r);
        var t = r.Transform;
        if (t.Renderers == r) t.Renderers = r.NextOnTransform;
        else
            for (var p = t.Renderers; p != null; p = p.NextOnTransform)
                if (p.NextOnTransform == r) { p.NextOnTransform = r.NextOnTransform; break; }
        r.NextOnTransform = null;
        r.System = null;
        if (r.Batch != null) r.Batch.Members--;
        r.Batch = null;
    }

    /// <summary>A renderer whose placement or mesh changed; the grid places it again at the next gathering.</summary>
    internal void QueueMoved(MeshRenderer r)
    {
        // Without a window nothing gathers, so drop the entries of renderers that have gone before they pile up.
        if (_moved.Count > 2 * _renderers.Count + 64) _moved.RemoveAll(static m =>
        {
            if (m.ListIndex >= 0) return false;
            m.Moved = false;
            return true;
        });
        _moved.Add(r);
    }

    internal void AddCamera(Camera c)
    {
        c.EnableOrder = ++_enableCounter;
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddLight(Light l)
    {
        _lights.Remove(l);
        _lights.Add(l);
    }

    internal void RemoveLight(Light l) => _lights.Remove(l);

    /// <summary>The enabled camera with the highest depth that draws onto the screen; on a tie the one enabled last.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.TargetTexture != null) continue;
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnableOrder > best.EnableOrder)) best = c;
            }
            return best;
        }
    }

    /// <summary>The light of the scene: the directional light enabled last.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[^1] : null;

    // ---- gathering -----------------------------------------------------------

    /// <summary>
    /// Sorts every visible renderer into its mesh's batch for a camera; returns how many are visible. Whatever lies
    /// wholly farther than <paramref name="hiddenBeyond"/> is left out too (see <see cref="HiddenBeyond"/>).
    /// </summary>
    internal int Gather(Camera camera, float aspect, float hiddenBeyond = float.PositiveInfinity)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].Count = 0;
            _batches[i].Nearest = float.MaxValue;
            _batches[i].Farthest = 0f;
        }
        _gatherCount++;
        PlaceMoved();
        SettleStill();
        ExtractPlanes(camera.ViewProjection(aspect));
        var camPos = camera.Transform.Position;
        var cull = camera.LayerCullDistances;
        int visible = 0;

        var cells = _grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell.Members.Count == 0) continue;
            int box = BoxInFrustum(cell.Min, cell.Max);
            if (box < 0) continue;
            if (Vector3.DistanceSquared(camPos, Vector3.Clamp(camPos, cell.Min, cell.Max)) > hiddenBeyond * hiddenBeyond) continue;
            visible += GatherCell(cell, box > 0, camPos, cull, hiddenBeyond);
        }
        visible += GatherCell(_grid.Large, false, camPos, cull, hiddenBeyond);
        visible += GatherCell(_grid.Moving, false, camPos, cull, hiddenBeyond);
        SortBatches();
        LastVisibleObjects = visible;
        return visible;
    }

    private int GatherCell(RenderGrid.Cell cell, bool wholeCellInside, Vector3 camPos, float[] cull, float hiddenBeyond)
    {
        int visible = 0;
        var members = cell.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var r = members[i];
            var mesh = r.Mesh!;
            var centre = r.WorldCentre;
            float distance = Vector3.Distance(camPos, centre);
            if (Camera.IsLayerCulled(cull, r.SceneObject.Layer, distance) || distance - r.WorldRadius > hiddenBeyond) continue;
            if (!wholeCellInside && !SphereInFrustum(centre, r.WorldRadius)) continue;

            var material = r.SharedMaterial;
            // Packed once and kept while neither the placement, the material nor the mesh changes.
            if (r.PackedVersion != r.Transform.Version || r.PackedMaterial != material
                || r.PackedMaterialVersion != material.Version || r.PackedMesh != mesh)
            {
                var world = r.Transform.LocalToWorld;
                var model = mesh.HasDrawScale ? Matrix4x4.CreateScale(mesh.DrawScale) * world : world;
                r.Packed = InstanceData.Pack(model, material.Color, material.Unlit);
                r.PackedVersion = r.Transform.Version;
                r.PackedMaterial = material;
                r.PackedMaterialVersion = material.Version;
                r.PackedMesh = mesh;
            }

            var batch = AssignBatch(r, mesh, material.IsTransparent);
            batch.Add(r.Packed, distance, r.WorldRadius);
            visible++;
        }
        return visible;
    }

    /// <summary>
    /// How far a camera's view shows anything: past the fog's end every surface is the fog's colour, which is what a
    /// view with the sky is cleared to, so drawing it changes no pixel below the horizon (above it, a far roof stays
    /// the sky's colour instead of fog within a few degrees of the horizon, where the two all but meet).
    /// </summary>
    internal static float HiddenBeyond(Camera camera, RenderSettings settings) =>
        settings.FogEnabled && camera.Sky && settings.FogEnd > settings.FogStart ? settings.FogEnd : float.PositiveInfinity;

    /// <summary>Works out the world bounds of renderers that moved or changed mesh and files them in the grid.</summary>
    private void PlaceMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var r = _moved[i];
            r.Moved = false;
            if (r.ListIndex < 0) continue;
            var mesh = r.Mesh;
            if (mesh == null) { _grid.Remove(r); continue; }
            var world = r.Transform.LocalToWorld;
            r.WorldCentre = Vector3.Transform(mesh.BoundsCenter, world);
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
                new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            r.WorldRadius = mesh.BoundsRadius * scale;
            // New ones are filed by their bounds; one that moves after that waits among the moving ones.
            if (r.Cell == null) _grid.Place(r);
            else
            {
                _grid.PlaceMoving(r);
                r.MovedAtGather = _gatherCount;
            }
            // Joined to its batch as soon as it is placed, so the batch is sized before it first comes into view.
            AssignBatch(r, mesh, r.SharedMaterial.IsTransparent);
        }
        _moved.Clear();
    }

    /// <summary>Moving renderers that have stood still long enough go back into the grid's cells.</summary>
    private void SettleStill()
    {
        var moving = _grid.Moving.Members;
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var r = moving[i];
            if (_gatherCount - r.MovedAtGather > SettleGathers) _grid.Place(r);
        }
    }

    /// <summary>
    /// Opaque batches nearest first, so hidden pixels fail the depth test before they are shaded; see-through
    /// batches farthest first, after every opaque one.
    /// </summary>
    private void SortBatches()
    {
        // Within a solid batch too: stacked discs or a row of houses then shade only what shows.
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!b.Transparent && b.Count > 1 && b.Count <= MaxSortedInstances) Array.Sort(b.Distances, b.Instances, 0, b.Count);
        }
        for (int i = 1; i < _batches.Count; i++)
        {
            var b = _batches[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_batches[j], b))
            {
                _batches[j + 1] = _batches[j];
                j--;
            }
            _batches[j + 1] = b;
        }
    }

    /// <summary>Bigger batches (trees along every road) are left in grid order: sorting them costs more than it saves.</summary>
    private const int MaxSortedInstances = 512;

    private static bool DrawsAfter(RenderBatch a, RenderBatch b)
    {
        if (a.Transparent != b.Transparent) return a.Transparent;
        return a.Transparent ? a.Nearest < b.Nearest : a.Nearest > b.Nearest;
    }

    /// <summary>The renderer's batch, moving it to another when its mesh or see-through state changed.</summary>
    private RenderBatch AssignBatch(MeshRenderer r, Mesh mesh, bool transparent)
    {
        var batch = r.Batch;
        if (batch != null && r.BatchMesh == mesh && r.BatchTransparent == transparent) return batch;
        if (batch != null) batch.Members--;
        batch = BatchFor(mesh.GpuSource, transparent);
        batch.Members++;
        batch.Reserve(batch.Members);
        r.Batch = batch;
        r.BatchMesh = mesh;
        r.BatchTransparent = transparent;
        return batch;
    }

    private RenderBatch BatchFor(Mesh gpuMesh, bool transparent)
    {
        if (_batchByKey.TryGetValue((gpuMesh, transparent), out var b)) return b;
        b = new RenderBatch(gpuMesh, transparent) { Nearest = float.MaxValue };
        _batchByKey[(gpuMesh, transparent)] = b;
        _batches.Add(b);
        return b;
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            _planes[i] = len > 0 ? p / len : p;
        }
    }

    /// <summary>-1 when the box lies wholly outside a plane, 1 when wholly inside all six, 0 when it straddles.</summary>
    private int BoxInFrustum(Vector3 min, Vector3 max)
    {
        int result = 1;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            // The corner farthest along the plane's normal, and the one farthest against it.
            float far = p.X * (p.X >= 0 ? max.X : min.X) + p.Y * (p.Y >= 0 ? max.Y : min.Y) + p.Z * (p.Z >= 0 ? max.Z : min.Z) + p.W;
            if (far < 0) return -1;
            float near = p.X * (p.X >= 0 ? min.X : max.X) + p.Y * (p.Y >= 0 ? min.Y : max.Y) + p.Z * (p.Z >= 0 ? min.Z : max.Z) + p.W;
            if (near < 0) result = 0;
        }
        return result;
    }

    private bool SphereInFrustum(Vector3 c, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    // ---- drawing ---------------------------------------------------------------

    /// <summary>Draws the 3D view; only a window host draws, so the backend exists only there.</summary>
    private void Draw()
    {
        var camera = MainCamera;
        var layers = Engine.Current.Service<DrawLayers>();
        if (camera == null || layers.ScreenCovered?.Invoke() == true)
        {
            LastDrawCalls = 0;
            LastInstances = 0;
            return;
        }
        _backend ??= RenderBackend.Take();
        // Pictures first (a mirror), so the interface can show them over the main view in the same frame.
        int offscreen = 0;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var target = c.TargetTexture;
            if (target == null) continue;
            Gather(c, target.Aspect, HiddenBeyond(c, RenderSettings.Current));
            _backend.DrawInto(target, this, c, RenderSettings.Current, MainLight);
            offscreen += LastDrawCalls;
        }
        float aspect = Camera.ScreenAspect;
        Gather(camera, aspect, HiddenBeyond(camera, RenderSettings.Current));
        int solid = layers.SolidAreas?.Invoke(_solidAreas) ?? 0;
        var holds = _solidAreas.AsSpan(0, solid);
        var settings = RenderSettings.Current;
        var light = MainLight;
        bool still = _still.SameAsKept(_batches, camera, aspect, settings, light, Input.ScreenWidth, Input.ScreenHeight, holds, _renderers.Count);
        // A view standing still shows the picture it kept; it counts the draws that picture holds, as the frame it was drawn in did.
        if (still && _backend.ShowKept(holds)) KeptFramesShown++;
        else
        {
            _backend.Draw(this, camera, aspect, settings, light, holds, keep: still);
            _viewCalls = LastDrawCalls;
            _viewInstances = LastInstances;
        }
        LastDrawCalls = _viewCalls + offscreen;
        LastInstances = _viewInstances;
    }

    private void ReleaseGraphics(IGraphicsDevice device)
    {
        if (_backend == null) return;
        // A window closing with the process takes the buffers and shaders with its context.
        if (device is WindowGraphicsDevice { GoesWithContext: true }) { _backend = null; return; }
        _backend.Dispose();
        _backend = null;
    }
}
