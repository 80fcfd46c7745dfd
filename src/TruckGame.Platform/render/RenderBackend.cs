using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace TruckGame.Platform.Render;

/// <summary>The graphics side of the 3D view: the lit shader, uploaded meshes and the instanced draw calls.</summary>
internal sealed unsafe class RenderBackend : IDisposable
{
    // Two builds of the lit shader: one works out the fog, the clear one has nothing to do per pixel and draws views
    // without fog (the showroom) and whatever lies nearer than the fog's start, compiled at the first draw.
    private readonly LitProgram _fogged;
    private LitProgram? _clear;
    /// <summary>Batches whose bounds end nearer than this, this frame, are drawn with the clear program.</summary>
    private float _clearUpTo;
    private readonly Dictionary<Mesh, RlMesh> _uploaded = new();
    private readonly List<InstanceBuffers> _instanceBuffers = new();
    private readonly bool _valid;
    private LitProgram _program;
    private readonly Shader _sky;
    private readonly bool _skyValid;
    private bool _disposed;

    public RenderBackend()
    {
        _fogged = new LitProgram(fog: true);
        _program = _fogged;
        _valid = _fogged.Valid;
        if (!_valid) Log.Error("The lit shader did not compile; only the sky is drawn");
        _sky = Raylib.LoadShaderFromMemory(SkyShader.Vertex, SkyShader.Fragment);
        _skyValid = Raylib.IsShaderValid(_sky);
        if (!_skyValid) Log.Error("The sky's shader did not compile; the sky is drawn with the interface's");
    }

    private static RenderBackend? _prepared;

    /// <summary>
    /// Makes a backend and has the software renderer make its shader code now, in the states the view draws in: a
    /// window waiting for its first scene (built on a worker) does this rather than leave it to the first frame.
    /// </summary>
    public static void Prepare()
    {
        _prepared ??= new RenderBackend();
        _prepared.WarmUp();
    }

    /// <summary>The backend <see cref="Prepare"/> made, once; else a new one.</summary>
    public static RenderBackend Take()
    {
        var b = _prepared ?? new RenderBackend();
        _prepared = null;
        return b;
    }

    // One triangle outside the view: every stage runs, nothing reaches the screen.
    private static readonly Mesh WarmUpMesh = new(
        [new Vector3(2f, 2f, 0f), new Vector3(3f, 2f, 0f), new Vector3(2f, 3f, 0f)], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

    /// <summary>Each program once in the solid pass and once in the see-through pass, and the sky, as <see cref="Draw(RenderSystem, Camera, float, RenderSettings, Light?, int, int)"/> sets them.</summary>
    private void WarmUp()
    {
        if (!_valid) return;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var near = new RenderBatch(WarmUpMesh, transparent: false) { Count = 1, Farthest = 0f };
        var far = new RenderBatch(WarmUpMesh, transparent: false) { Count = 1, Farthest = float.MaxValue };
        near.Instances[0] = far.Instances[0] = InstanceData.Pack(Matrix4x4.Identity, Rgba.White, unlit: false);
        _clearUpTo = 1f;
        ClearProgram();
        int calls = 0, instances = 0;
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        BeginBatches(Matrix4x4.Identity);
        DrawBatch(near, ref calls, ref instances);
        DrawBatch(far, ref calls, ref instances);
        EndBatches();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.SetCullFace(1);
        if (_skyValid) Raylib.BeginShaderMode(_sky);
        Rlgl.EnableDepthTest();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        FarQuad(-4f, -4f, 2f, 2f, Color.White, Color.White);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (_skyValid) Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(0);
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        BeginBatches(Matrix4x4.Identity);
        DrawBatch(near, ref calls, ref instances);
        DrawBatch(far, ref calls, ref instances);
        EndBatches();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        // Let the renderer take the draws in now, while nothing waits on it.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Draws a camera's view into its picture.</summary>
    public void DrawInto(RenderTarget target, RenderSystem system, Camera camera, RenderSettings settings, Light? light)
    {
        Raylib.BeginTextureMode(target.Texture);
        Raylib.ClearBackground(ToColor(camera.BackgroundColor));
        Draw(system, camera, target.Aspect, settings, light, target.Width, target.Height);
        Raylib.EndTextureMode();
        target.HasPicture = true;
    }

    /// <summary>
    /// Draws the main view onto the screen, leaving unshaded the rectangles the interface paints solid over it. Kept
    /// (<paramref name="keep"/>: it is the same as the last frame's), it is drawn into a picture of its own first,
    /// which <see cref="ShowKept"/> shows again for as long as nothing changes.
    /// </summary>
    public void Draw(RenderSystem system, Camera camera, float aspect, RenderSettings settings, Light? light, ReadOnlySpan<PixelRect> solid, bool keep)
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        _keptValid = false;
        if (!keep || !_valid || w <= 0 || h <= 0)
        {
            Draw(system, camera, aspect, settings, light, w, h, solid);
            return;
        }
        if (_kept.Id != 0 && (_kept.Texture.Width != w || _kept.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(_kept);
            _kept = default;
        }
        if (_kept.Id == 0) _kept = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(_kept);
        Draw(system, camera, aspect, settings, light, w, h, solid);
        Raylib.EndTextureMode();
        _keptValid = true;
        ShowKept(solid);
    }

    private RenderTexture2D _kept;
    private bool _keptValid;

    /// <summary>
    /// Shows the kept picture of the view around the largest area the interface paints solid (the only place it
    /// can show); false when there is none of this screen's size. Its pixels are copied one for one, unblended.
    /// </summary>
    public bool ShowKept(ReadOnlySpan<PixelRect> solid)
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        if (!_keptValid || _kept.Texture.Width != w || _kept.Texture.Height != h) return false;
        var hole = new PixelRect(0f, 0f, 0f, 0f);
        foreach (var r in solid)
            if (r.Width * r.Height > hole.Width * hole.Height) hole = r;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(_kept.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        if (hole.Width <= 0f) KeptPiece(0f, 0f, w, h, w, h);
        else
        {
            KeptPiece(0f, 0f, w, hole.Y, w, h);
            KeptPiece(0f, hole.Bottom, w, h, w, h);
            KeptPiece(0f, hole.Y, hole.X, hole.Bottom, w, h);
            KeptPiece(hole.Right, hole.Y, w, hole.Bottom, w, h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>The kept picture's pixels from (x0, y0) to (x1, y1), in place; a picture drawn into lies upside down.</summary>
    private static void KeptPiece(float x0, float y0, float x1, float y1, int w, int h)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float u0 = x0 / w, u1 = x1 / w, v0 = 1f - y0 / h, v1 = 1f - y1 / h;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }

    private void Draw(RenderSystem system, Camera camera, float aspect, RenderSettings settings, Light? light, int width, int height,
        ReadOnlySpan<PixelRect> solid = default)
    {
        Rlgl.DrawRenderBatchActive();
        // The sky's lowest colour fills the view from the start, so the sky itself is drawn only above the horizon.
        Raylib.ClearBackground(ToColor(settings.FogEnabled && camera.Sky ? settings.FogColor : camera.BackgroundColor));
        HoldOut(solid);
        if (!_valid)
        {
            if (camera.Sky) DrawSky(camera, settings, width, height);
            Rlgl.DrawRenderBatchActive();
            system.LastDrawCalls = 1;
            system.LastInstances = 0;
            return;
        }

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        // Our matrices act on row vectors; the graphics side wants them transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        // The world is left-handed, so outward faces reach the screen wound the other way round.
        Rlgl.SetCullFace(0);

        var lightDir = light != null ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        var lightColor = light != null ? ToVec3(light.Color) * light.Intensity : Vector3.Zero;
        // Batches that end nearer than the fog's start have no fog to work out either.
        _clearUpTo = settings.FogEnabled ? settings.FogStart : float.MaxValue;
        ClearProgram().SetLight(lightDir, lightColor, ToVec3(settings.AmbientColor));
        _fogged.SetLight(lightDir, lightColor, ToVec3(settings.AmbientColor));
        // The fogged program also stands in for the clear one if that did not compile: its range then holds no fog.
        _fogged.SetFog(camera.Transform.Position, ToVec3(settings.FogColor), FogRange(settings));

        // Solid batches first (nearest first), then the sky where nothing solid was drawn, then see-through batches.
        var batches = system.Batches;
        int calls = 0, instances = 0, at = 0;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Solid surfaces and the sky cover what is behind them: without blending the renderer writes their pixels
        // instead of reading each one back to mix it.
        Rlgl.DisableColorBlend();
        BeginBatches(mvp);
        for (; at < batches.Count && !batches[at].Transparent; at++) DrawBatch(batches[at], ref calls, ref instances);
        EndBatches();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.SetCullFace(1);
        if (camera.Sky) DrawSky(camera, settings, width, height);
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(0);
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));

        // See-through surfaces test depth but leave it alone: layers a few millimetres apart (a shadow on a
        // turntable under pools of light) blend in order instead of fighting over every pixel.
        Rlgl.DisableDepthMask();
        BeginBatches(mvp);
        for (; at < batches.Count; at++) DrawBatch(batches[at], ref calls, ref instances);
        EndBatches();
        Rlgl.EnableDepthMask();
        system.LastDrawCalls = calls + 1;
        system.LastInstances = instances;

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>
    /// Sky overhead fading to the fog colour at the horizon, which sits where the camera's level gaze meets the screen.
    /// Drawn at the far depth with the depth test on, after the solid world, so only pixels nothing covers are shaded.
    /// Below the horizon (or everywhere, without fog) it is one colour, which the view was cleared to: nothing is drawn there.
    /// </summary>
    private void DrawSky(Camera camera, RenderSettings settings, int w, int h)
    {
        if (_skyValid) Raylib.BeginShaderMode(_sky);
        var top = ToColor(camera.BackgroundColor);
        Rlgl.EnableDepthTest();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        if (settings.FogEnabled)
        {
            var bottom = ToColor(settings.FogColor);
            var fwd = camera.Transform.Forward;
            var level = new Vector3(fwd.X, 0, fwd.Z);
            float horizon, zenith;
            if (level.LengthSquared() < 1e-6f) { horizon = fwd.Y > 0 ? h * 2f : -h; zenith = horizon - h; }
            else
            {
                level = Vector3.Normalize(level);
                var eye = camera.Transform.Position;
                horizon = ScreenPoint(camera, eye + level * 1000f, w, h).Y;
                // The sky reaches its full colour 30 degrees above the horizon.
                var high = ScreenPoint(camera, eye + (level * 0.866f + Vector3.UnitY * 0.5f) * 1000f, w, h);
                zenith = high.Z > 0 ? high.Y : -4f * h;
            }
            int hy = (int)Math.Clamp(horizon, -4f * h, 4f * h);
            int bandTop = (int)Math.Clamp(zenith, -4f * h, hy - 1);
            if (bandTop > 0) FarQuad(0, 0, w, bandTop, top, top);
            FarQuad(0, bandTop, w, hy - bandTop, top, bottom);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (_skyValid) Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
    }

    private const int Quads = 0x0007;

    /// <summary>
    /// Writes the nearest depth, and no colour, where the interface will paint solid: the world's and the sky's
    /// pixels there then fail the depth test before they are shaded. Drawn with the 2D view's matrices (z = 0 lands on depth 0).
    /// </summary>
    private static void HoldOut(ReadOnlySpan<PixelRect> solid)
    {
        if (solid.IsEmpty) return;
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        foreach (var r in solid)
        {
            Rlgl.Vertex3f(r.X, r.Y, 0f);
            Rlgl.Vertex3f(r.X, r.Bottom, 0f);
            Rlgl.Vertex3f(r.Right, r.Bottom, 0f);
            Rlgl.Vertex3f(r.Right, r.Y, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }

    /// <summary>A screen rectangle at the far end of the 2D view's depth range (z = -1 lands on depth 1).</summary>
    private static void FarQuad(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (w <= 0 || h <= 0) return;
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x, y, -1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(x, y + h, -1f);
        Rlgl.Vertex3f(x + w, y + h, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(x + w, y, -1f);
    }

    /// <summary>Pixel of a world point on a picture of the given size (top-left origin); Z is the depth in front.</summary>
    private static Vector3 ScreenPoint(Camera camera, Vector3 world, int w, int h)
    {
        var v = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float aspect = (float)Math.Max(1, w) / Math.Max(1, h);
        return new Vector3((v.X / (z * t * aspect) + 1f) * 0.5f * w, (1f - v.Y / (z * t)) * 0.5f * h, v.Z);
    }

    private const int GlFloat = 0x1406;

    /// <summary>One instanced draw from the batch's own buffer; the shader reads model and normal matrix per instance.</summary>
    private void DrawBatch(RenderBatch b, ref int calls, ref int instances)
    {
        // Made in the first frame after the batch is, in view or not: made when it first comes into view, past the
        // fog's end until then, it would allocate in play.
        if (b.Gpu is not InstanceBuffers buffers)
        {
            // The mesh's vertex array is looked up once, when the batch is first drawn.
            var gpu = Upload(b.Mesh);
            buffers = new InstanceBuffers { VertexArray = gpu.VaoId, IndexCount = gpu.TriangleCount * 3 };
            _instanceBuffers.Add(buffers);
            b.Gpu = buffers;
        }
        if (b.Count == 0) return;
        var program = b.Farthest < _clearUpTo ? _clear! : _fogged;
        if (program != _program)
        {
            _program = program;
            Rlgl.EnableShader(program.Shader.Id);
        }
        uint vbo = buffers.Fill(b.Instances, b.Count);
        Rlgl.EnableVertexArray(buffers.VertexArray);
        Rlgl.EnableVertexBuffer(vbo);
        int stride = InstanceData.Stride;
        for (int i = 0; i < 4; i++) InstanceAttribute(_program.LocModel + i, 4, stride, i * 16);
        for (int i = 0; i < 3; i++) InstanceAttribute(_program.LocNormal + i, 3, stride, 64 + i * 12);
        Rlgl.DrawVertexArrayElementsInstanced(0, buffers.IndexCount, null, b.Count);
        calls++;
        instances += b.Count;
    }

    private static void InstanceAttribute(int location, int size, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    private void BeginBatches(in Matrix4x4 mvp)
    {
        Rlgl.EnableShader(_fogged.Shader.Id);
        Rlgl.SetUniformMatrix(_fogged.LocMvp, mvp);
        Rlgl.EnableShader(_clear!.Shader.Id);
        Rlgl.SetUniformMatrix(_clear.LocMvp, mvp);
        _program = _clear;
    }

    private static void EndBatches()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Two instance buffers per batch, used in turn, so a frame's upload never waits for the draw of the one before.
    /// They grow by doubling and are otherwise kept for the life of the view.
    /// </summary>
    private sealed class InstanceBuffers
    {
        private readonly uint[] _ids = new uint[2];
        private int _capacity, _next;
        /// <summary>The batch's mesh as uploaded: its vertex array and how many indices it draws.</summary>
        public uint VertexArray;
        public int IndexCount;

        public uint Fill(InstanceData[] data, int count)
        {
            int stride = InstanceData.Stride;
            if (count > _capacity)
            {
                Release();
                _capacity = Math.Max(16, _capacity);
                while (_capacity < count) _capacity *= 2;
                for (int i = 0; i < _ids.Length; i++) _ids[i] = Rlgl.LoadVertexBuffer(null, _capacity * stride, true);
            }
            uint id = _ids[_next];
            _next = (_next + 1) % _ids.Length;
            fixed (InstanceData* p = data) Rlgl.UpdateVertexBuffer(id, p, count * stride, 0);
            return id;
        }

        public void Release()
        {
            for (int i = 0; i < _ids.Length; i++)
                if (_ids[i] != 0) { Rlgl.UnloadVertexBuffer(_ids[i]); _ids[i] = 0; }
        }
    }

    private RlMesh Upload(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        var m = new RlMesh(mesh.Vertices.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        var colors = mesh.Colors;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            var n = mesh.Normals[i];
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            // Always upload colours: a missing array would leave the attribute to whatever another draw set.
            var c = colors != null ? colors[i] : Rgba.White;
            m.Colors[i * 4] = ToByte(c.R); m.Colors[i * 4 + 1] = ToByte(c.G);
            m.Colors[i * 4 + 2] = ToByte(c.B); m.Colors[i * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref m, false);
        _uploaded[mesh] = m;
        return m;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        _kept = default;
        _keptValid = false;
        foreach (var b in _instanceBuffers) b.Release();
        _instanceBuffers.Clear();
        _uploaded.Clear();
        _fogged.Dispose();
        _clear?.Dispose();
        Raylib.UnloadShader(_sky);
    }

    private LitProgram ClearProgram()
    {
        if (_clear != null) return _clear;
        _clear = new LitProgram(fog: false);
        if (_clear.Valid) return _clear;
        Log.Error("The lit shader without fog did not compile; clear views are drawn with the fogged one");
        _clear.Dispose();
        _clear = _fogged;
        return _clear;
    }

    /// <summary>One build of the lit shader and where its inputs are.</summary>
    private sealed class LitProgram : IDisposable
    {
        public readonly Shader Shader;
        public readonly bool Valid;
        public readonly int LocMvp, LocModel, LocNormal;
        private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
        private bool _disposed;

        public LitProgram(bool fog)
        {
            Shader = Raylib.LoadShaderFromMemory(LitShader.Vertex(fog), LitShader.Fragment(fog));
            Valid = Raylib.IsShaderValid(Shader);
            if (!Valid) return;
            LocModel = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            LocNormal = Raylib.GetShaderLocationAttrib(Shader, "instanceNormal");
            LocMvp = Raylib.GetShaderLocation(Shader, "mvp");
            _locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            _locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            _locAmbient = Raylib.GetShaderLocation(Shader, "ambientColor");
            _locViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            _locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        }

        public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambient)
        {
            Raylib.SetShaderValue(Shader, _locLightDir, direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _locLightColor, colour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        }

        public void SetFog(Vector3 eye, Vector3 colour, Vector2 range)
        {
            Raylib.SetShaderValue(Shader, _locViewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _locFogColor, colour, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _locFogRange, range, ShaderUniformDataType.Vec2);
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>
    /// The fog's share at distance d is clamp(d * X + Y, 0, 1): 0 up to the fog's start, 1 from its end on, and 0
    /// everywhere without fog.
    /// </summary>
    internal static Vector2 FogRange(RenderSettings settings)
    {
        if (!settings.FogEnabled) return Vector2.Zero;
        float scale = 1f / MathF.Max(settings.FogEnd - settings.FogStart, 0.001f);
        return new Vector2(scale, -settings.FogStart * scale);
    }

    private static Vector3 ToVec3(Rgba c) => new(c.R, c.G, c.B);
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    internal static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
