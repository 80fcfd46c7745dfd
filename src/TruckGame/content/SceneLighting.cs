using System.Numerics;

namespace TruckGame.Content;

/// <summary>The outdoor light the scenes open with: an ambient colour, distance fog and one sun.</summary>
public static class SceneLighting
{
    public const float SunIntensity = 0.95f;

    /// <summary>Sets ambient and fog on the render settings and adds a sun named "Sun" under <paramref name="parent"/>.</summary>
    public static SceneObject SunAndFog(Rgba ambient, Rgba fog, float fogStart, float fogEnd, Vector3 sunAngles, Rgba sunColour,
        SceneObject? parent = null)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = ambient;
        settings.FogEnabled = true;
        settings.FogColor = fog;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;

        var sun = new SceneObject("Sun", parent);
        sun.Transform.EulerAngles = sunAngles;
        sun.AddComponent(new Light { Color = sunColour, Intensity = SunIntensity });
        return sun;
    }
}
