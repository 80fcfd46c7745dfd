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
    /// <summary>Per instance: the model matrix in the graphics layout, its spare row holding colour and flags.</summary>
    public Matrix4x4[] Instances = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 instance)
    {
        if (Count == Instances.Length) Array.Resize(ref Instances, Count * 2);
        Instances[Count++] = instance;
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
    private int _enableCounter;
    private RenderBackend? _backend;

    /// <summary>Draw calls of the last drawn frame.</summary>
    public int LastDrawCalls { get; internal set; }
    /// <summary>Objects that passed culling in the last gathering.</summary>
    public int LastVisibleObjects { get; private set; }
    public int RendererCount => _renderers.Count;

    internal IReadOnlyList<RenderBatch> Batches => _batches;

    void IEngineSystem.Attach(Engine engine)
    {
        engine.Service<DrawLayers>().Add(DrawLayers.World, Draw);
        engine.OnShutdown(ReleaseGraphics);
    }

    // ---- registration (enable / disable) -----------------------------------

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.ListIndex >= 0) return;
        r.ListIndex = _renderers.Count;
        _renderers.Add(r);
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

    /// <summary>Sorts every visible renderer into its mesh's batch for a camera; returns how many are visible.</summary>
    internal int Gather(Camera camera, float aspect)
    {
        for (int i = 0; i < _batches.Count; i++) _batches[i].Count = 0;
        ExtractPlanes(camera.ViewProjection(aspect));
        var camPos = camera.Transform.Position;
        var cull = camera.LayerCullDistances;
        int visible = 0;

        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var world = r.Transform.LocalToWorld;

            var centre = Vector3.Transform(mesh.BoundsCenter, world);
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
                new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            float radius = mesh.BoundsRadius * scale;

            if (Camera.IsLayerCulled(cull, r.SceneObject.Layer, Vector3.Distance(camPos, centre))) continue;
            if (!SphereInFrustum(centre, radius)) continue;

            var material = r.SharedMaterial;
            bool transparent = material.IsTransparent;
            var batch = r.Batch;
            if (batch == null || r.BatchMesh != mesh || r.BatchTransparent != transparent)
            {
                batch = BatchFor(mesh.GpuSource, transparent);
                r.Batch = batch;
                r.BatchMesh = mesh;
                r.BatchTransparent = transparent;
            }

            var model = mesh.HasDrawScale ? Matrix4x4.CreateScale(mesh.DrawScale) * world : world;
            var packed = Matrix4x4.Transpose(model);
            var c = material.Color;
            packed.M41 = c.R;
            packed.M42 = c.G;
            packed.M43 = c.B;
            packed.M44 = Math.Clamp(c.A, 0f, 1f) + (material.Unlit ? 2f : 0f);
            batch.Add(packed);
            visible++;
        }
        LastVisibleObjects = visible;
        return visible;
    }

    private RenderBatch BatchFor(Mesh gpuMesh, bool transparent)
    {
        if (_batchByKey.TryGetValue((gpuMesh, transparent), out var b)) return b;
        b = new RenderBatch(gpuMesh, transparent);
        _batchByKey[(gpuMesh, transparent)] = b;
        // Opaque batches first, then see-through ones over them.
        if (transparent) _batches.Add(b);
        else
        {
            int at = 0;
            while (at < _batches.Count && !_batches[at].Transparent) at++;
            _batches.Insert(at, b);
        }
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
        if (camera == null) { LastDrawCalls = 0; return; }
        _backend ??= new RenderBackend();
        // Pictures first (a mirror), so the interface can show them over the main view in the same frame.
        int offscreen = 0;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var target = c.TargetTexture;
            if (target == null) continue;
            Gather(c, target.Aspect);
            _backend.DrawInto(target, this, c, RenderSettings.Current, MainLight);
            offscreen += LastDrawCalls;
        }
        float aspect = Camera.ScreenAspect;
        Gather(camera, aspect);
        _backend.Draw(this, camera, aspect, RenderSettings.Current, MainLight);
        LastDrawCalls += offscreen;
    }

    private void ReleaseGraphics()
    {
        if (_backend == null) return;
        _backend.Dispose();
        _backend = null;
    }
}
