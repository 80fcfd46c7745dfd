using System.Numerics;

namespace TruckGame.Platform.Render;

/// <summary>A directional light like the sun: it shines along its object's forward axis. The last one enabled lights the scene.</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine.Current.Service<RenderSystem>().AddLight(this);
    protected internal override void OnDisable() => Engine.Current.Service<RenderSystem>().RemoveLight(this);
}
