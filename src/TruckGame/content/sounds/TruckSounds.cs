using TruckGame.Content.Data;

namespace TruckGame.Content.Sounds;

/// <summary>
/// What a truck sounds like: an engine voice by its weight class (light trucks fire faster and brighter, heavy ones
/// lower and rougher), pitched a little by its own mass within the class, and its tyres, reverse beeper and air brakes.
/// </summary>
public static class TruckSounds
{
    /// <summary>Mass limits, kilograms, of the light and medium classes; anything heavier is heavy.</summary>
    public const float LightBelow = 5500f, MediumBelow = 7200f;

    public static string VoiceOf(TruckModel model) =>
        model.Mass < LightBelow ? SoundBank.EngineLightName : model.Mass < MediumBelow ? SoundBank.EngineHumName : SoundBank.EngineHeavyName;

    public static void Add(SceneObject truck, TruckModel model)
    {
        string voice = VoiceOf(model);
        (float idle, float max) = voice switch
        {
            SoundBank.EngineLightName => (0.6f, 1.8f),
            SoundBank.EngineHeavyName => (0.8f, 2.2f),
            _ => (0.7f, 2.0f),
        };
        // Within a class the heavier truck idles a shade lower, so no two sound quite alike.
        float shade = 1f - 0.04f * ((model.Mass % 2000f) / 2000f);
        truck.AddComponent(new EngineSound
        {
            Clip = SoundBank.Get(voice),
            IdlePitch = idle * shade,
            MaxPitch = max * shade,
            IdleVolume = 0.3f,
            MaxVolume = 0.7f,
        });
        truck.AddComponent(new VehicleSounds
        {
            SquealClip = SoundBank.Get(SoundBank.TyreSquealName),
            BeeperClip = SoundBank.Get(SoundBank.ReverseBeeperName),
            HissClip = SoundBank.Get(SoundBank.AirBrakeName),
        });
    }
}
