using System.Runtime.InteropServices;
using TruckGame.Content.Sounds;

namespace TruckGame.Tests.Platform.Audio;

/// <summary>
/// The real device path, on a sound output that discards what it is given. Reports as skipped, with the reason,
/// on machines where no such output comes up.
/// </summary>
public partial class AudioDeviceTests
{
    // The native sound library reads the process environment, which the managed setter does not reach.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [SkippableFact]
    public void Sources_play_loop_and_stop_on_a_real_device()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the discard-output set-up is for Linux");
        var conf = Path.Combine(Path.GetTempPath(), $"truckgame-null-sound-{Environment.ProcessId}.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\n");
        try { SetEnv("ALSA_CONFIG_PATH", conf, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            File.Delete(conf);
            throw new SkipException("cannot set the native environment: " + e.Message);
        }

        var host = new HeadlessHost(devices: new HostDevices { Audio = new RaylibAudioDevice { QuietLog = true } });
        try
        {
            var system = host.Engine.Service<AudioSystem>();
            var music = new SceneObject("music").AddComponent(new AudioSource { Clip = SoundBank.LoadingMusic, Loop = true });
            music.Play();
            Skip.IfNot(system.HasDevice, "no sound device came up on this machine");
            Log.ClearCaptured();
            AudioListener.Volume = 0.4f;
            Assert.Equal(0.4f, AudioListener.Volume);

            var fx = new SceneObject("fx").AddComponent(new AudioSource { Clip = SoundBank.WinJingle });
            fx.Play();
            fx.PlayOneShot(SoundBank.ButtonClick);
            fx.Pitch = 1.5f;
            fx.Volume = 0.5f;
            music.Pitch = 0.8f;
            // The discarding output runs faster than real time, so only the loop is sure to still be going.
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                Thread.Sleep(2);
            }
            Assert.True(music.IsPlaying);
            music.Pause();
            Assert.False(music.IsPlaying);
            music.UnPause();
            Assert.True(music.IsPlaying);
            fx.Play();
            music.Stop();
            Assert.False(music.IsPlaying);
            music.Play();
            Assert.True(music.IsPlaying);

            // A track still being made does not hold up the frame that asks for it: it starts once it is ready.
            using var gate = new ManualResetEventSlim(false);
            var slow = AudioClip.Deferred("slow", () => { gate.Wait(5000); return new float[22050]; });
            var bed = new SceneObject("bed").AddComponent(new AudioSource { Clip = slow, Loop = true });
            bed.Play();
            Assert.False(slow.IsMade);
            Assert.True(bed.IsPlaying);
            gate.Set();
            // Waits for the worker's make (or makes it here), whatever the worker's timing.
            slow.Prepare();
            host.Step();
            Assert.True(bed.IsPlaying);

            Component.Destroy(fx);
            host.Step();
            Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);
        }
        finally
        {
            host.Dispose();
            File.Delete(conf);
        }
        Assert.False(host.Engine.Service<AudioSystem>().HasDevice);
    }
}
