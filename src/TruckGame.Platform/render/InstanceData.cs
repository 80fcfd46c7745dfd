using System.Numerics;
using System.Runtime.InteropServices;

namespace TruckGame.Platform.Render;

/// <summary>
/// One instance as the lit shader reads it. <see cref="Model"/> is the world matrix with its spare column holding
/// the colour and flags (alpha, plus 2 when unlit); the normal matrix rides along, so no vertex inverts a matrix.
/// The memory of a row-vector matrix is exactly the column-major matrix the graphics side expects.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector3 Normal0, Normal1, Normal2;

    public static unsafe int Stride => sizeof(InstanceData);

    public static InstanceData Pack(in Matrix4x4 model, Rgba colour, bool unlit)
    {
        var d = new InstanceData { Model = model };
        d.Model.M14 = colour.R;
        d.Model.M24 = colour.G;
        d.Model.M34 = colour.B;
        d.Model.M44 = Math.Clamp(colour.A, 0f, 1f) + (unlit ? 2f : 0f);
        // Inverse transpose of the 3x3 part: its cofactors over the determinant (the sign keeps mirrored objects lit outside).
        var a = new Vector3(model.M11, model.M12, model.M13);
        var b = new Vector3(model.M21, model.M22, model.M23);
        var c = new Vector3(model.M31, model.M32, model.M33);
        var bc = Vector3.Cross(b, c);
        float det = Vector3.Dot(a, bc);
        float inv = MathF.Abs(det) > 1e-30f ? 1f / det : 1f;
        d.Normal0 = bc * inv;
        d.Normal1 = Vector3.Cross(c, a) * inv;
        d.Normal2 = Vector3.Cross(a, b) * inv;
        return d;
    }

    /// <summary>The world matrix without the packed colour.</summary>
    public readonly Matrix4x4 World
    {
        get
        {
            var m = Model;
            m.M14 = m.M24 = m.M34 = 0f;
            m.M44 = 1f;
            return m;
        }
    }

    /// <summary>Colour and flags as packed: red, green, blue, alpha plus 2 when unlit.</summary>
    public readonly Vector4 ColourAndFlags => new(Model.M14, Model.M24, Model.M34, Model.M44);

    /// <summary>A world-space normal for a mesh normal, as the shader computes it (not normalised).</summary>
    public readonly Vector3 TransformNormal(Vector3 n) => n.X * Normal0 + n.Y * Normal1 + n.Z * Normal2;
}
