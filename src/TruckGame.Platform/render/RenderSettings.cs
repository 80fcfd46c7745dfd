namespace TruckGame.Platform.Render;

/// <summary>Scene-wide look of the 3D view: ambient light and distance fog. One per engine; scene builders set it.</summary>
public sealed class RenderSettings
{
    /// <summary>The running engine's settings.</summary>
    public static RenderSettings Current => Engine.Current.Service<RenderSettings>();

    /// <summary>Light that reaches every surface, a little stronger on faces that look up.</summary>
    public Rgba AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    public bool FogEnabled { get; set; }
    /// <summary>Colour far objects fade to; also the sky colour at the horizon.</summary>
    public Rgba FogColor { get; set; } = new(0.74f, 0.82f, 0.9f);
    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 60f;
    /// <summary>Distance where objects are fully fogged.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Fog amount 0..1 at a distance from the camera (linear between start and end).</summary>
    public float FogAt(float distance)
    {
        if (!FogEnabled) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
