using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace TruckGame.Platform.Render;

/// <summary>The graphics side of the 3D view: the lit shader, uploaded meshes and the instanced draw calls.</summary>
internal sealed unsafe class RenderBackend : IDisposable
{
    private readonly Shader _shader;
    private readonly RlMaterial _material;
    private readonly Dictionary<Mesh, RlMesh> _uploaded = new();
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
    private readonly bool _valid;
    private bool _disposed;

    public RenderBackend()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _valid = Raylib.IsShaderValid(_shader);
        _material = Raylib.LoadMaterialDefault();
        if (!_valid)
        {
            Log.Error("The lit shader did not compile; only the sky is drawn");
            return;
        }
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambientColor");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _material.Shader = _shader;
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

    public void Draw(RenderSystem system, Camera camera, float aspect, RenderSettings settings, Light? light) =>
        Draw(system, camera, aspect, settings, light, Input.ScreenWidth, Input.ScreenHeight);

    private void Draw(RenderSystem system, Camera camera, float aspect, RenderSettings settings, Light? light, int width, int height)
    {
        DrawSky(camera, settings, width, height);
        Rlgl.DrawRenderBatchActive();
        if (!_valid) return;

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
        Raylib.SetShaderValue(_shader, _locLightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, ToVec3(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, camera.Transform.Position, ShaderUniformDataType.Vec3);
        var fog = settings.FogColor;
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector4(fog.R, fog.G, fog.B, settings.FogEnabled ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locFogRange, new Vector2(settings.FogStart, MathF.Max(settings.FogEnd, settings.FogStart + 0.001f)), ShaderUniformDataType.Vec2);

        int calls = 0;
        var batches = system.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            Raylib.DrawMeshInstanced(Upload(b.Mesh), _material, b.Instances, b.Count);
            calls++;
        }
        system.LastDrawCalls = calls;

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>Sky overhead fading to the fog colour at the horizon, which sits where the camera's level gaze meets the screen.</summary>
    private static void DrawSky(Camera camera, RenderSettings settings, int w, int h)
    {
        var top = ToColor(camera.BackgroundColor);
        if (!settings.FogEnabled)
        {
            Raylib.DrawRectangle(0, 0, w, h, top);
            return;
        }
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
        if (bandTop > 0) Raylib.DrawRectangle(0, 0, w, bandTop, top);
        Raylib.DrawRectangleGradientV(0, bandTop, w, hy - bandTop, top, bottom);
        if (hy < h) Raylib.DrawRectangle(0, Math.Max(hy, 0), w, h - Math.Max(hy, 0), bottom);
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
        _uploaded.Clear();
        Raylib.UnloadMaterial(_material);
    }

    private static Vector3 ToVec3(Rgba c) => new(c.R, c.G, c.B);
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    internal static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
