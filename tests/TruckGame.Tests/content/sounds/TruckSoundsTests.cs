/*
 * Drives the sandbox truck on a headless host by pressing keys or setting its gear, steps time,
 * then reads the sound components on the truck. The constructor gives each test a freshly loaded
 * scene and Dispose releases the host. The last test needs no driving: it compares the voices
 * chosen for the catalogue's models.
 */
using TruckGame.Content;
using TruckGame.Content.Data;
using TruckGame.Content.Sounds;
using TruckGame.Dev;
using TruckGame.Dev.Scenes;

namespace TruckGame.Tests.Content.Sounds;

/// <summary>A truck driven in the sandbox: its engine rises and falls with the pedal, it beeps in reverse and hisses at a stop.</summary>
public sealed class TruckSoundsTests : IDisposable
{
    private readonly HeadlessHost _host;

    public TruckSoundsTests()
    {
        // The layers are reset and the scenes registered before the host loads one, since
        // LoadScene finds the sandbox by its name.
        PhysicsLayers.Reset();
        SceneCatalog.RegisterAll();
        DevScenes.Register();
        _host = new HeadlessHost();
        _host.LoadScene(SandboxScene.Name);
        _host.Step(30);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up again at each use; a missing truck shows up as a null reference in the test that
    /// asked.
    /// </summary>
    private SceneObject Truck => _host.Find(SandboxScene.TruckName)!;

    [Fact]
    public void The_engine_rises_with_the_pedal_and_falls_back_when_it_is_let_go()
    {
        var hum = Truck.GetComponent<EngineSound>()!;
        Assert.True(hum.Source!.IsPlaying);
        // Idle values are noted before the key goes down. Volume is then checked after 0.5 s, but
        // pitch only after 3 s, when the truck has had time to gain speed.
        float idlePitch = hum.Source.Pitch, idleVolume = hum.Source.Volume;
        _host.Press(Key.Up);
        _host.StepSeconds(0.5f);
        Assert.True(hum.Source.Volume > idleVolume + 0.05f, "the throttle makes it louder at once");
        _host.StepSeconds(2.5f);
        Assert.True(hum.Source.Pitch > idlePitch + 0.2f, "the engine speed raises the pitch");
        float driving = hum.Source.Volume;
        _host.Release(Key.Up);
        _host.StepSeconds(1f);
        // Compared with the driving volume, not the idle one, so the sound need not have settled
        // fully within the second.
        Assert.True(hum.Source.Volume < driving, "letting go of the pedal quietens it");
    }

    [Fact]
    public void Reverse_beeps_and_stopping_from_speed_hisses_once()
    {
        var noises = Truck.GetComponent<VehicleSounds>()!;
        var vehicle = Truck.GetComponent<VehicleController>()!;
        Assert.False(noises.Beeper!.IsPlaying);
        _host.Press(Key.Up);
        _host.StepSeconds(3f);
        _host.Release(Key.Up);
        // No hiss may come from driving or from letting go of the pedal, so the single one counted
        // later belongs to the stop.
        Assert.Equal(0, noises.HissCount);
        _host.Press(Key.Down);
        // The absolute value accepts a near stop in either direction, and the test fails if
        // braking takes more than 10 s.
        Assert.True(_host.StepUntil(() => MathF.Abs(vehicle.ForwardSpeed) < 0.2f, 10f));
        _host.Release(Key.Down);
        _host.Step(5);
        Assert.Equal(1, noises.HissCount);
        Assert.True(noises.Hiss!.IsPlaying);

        // The gear is set directly, with no key held, and two frames let the beeper follow it.
        vehicle.SetGear(forward: false);
        _host.Step(2);
        Assert.True(noises.Beeper.IsPlaying);
        vehicle.SetGear(forward: true);
        _host.Step(2);
        Assert.False(noises.Beeper.IsPlaying);
    }

    [Fact]
    public void The_three_weight_classes_have_voices_of_their_own()
    {
        var voices = TruckCatalog.Models.Select(TruckSounds.VoiceOf).ToArray();
        // This relies on the catalogue's order, with a light model first and a heavy one last;
        // reordering the models can break it.
        Assert.Equal(SoundBank.EngineLightName, voices[0]);
        Assert.Equal(SoundBank.EngineHeavyName, voices[^1]);
        Assert.Equal(3, voices.Distinct().Count());
        Assert.False(SoundBank.Get(SoundBank.EngineLightName).Pcm16.SequenceEqual(SoundBank.Get(SoundBank.EngineHeavyName).Pcm16));
    }
}
