using System.Runtime.InteropServices;
using Xunit.Abstractions;
using TruckGame.Content.Sounds;

namespace TruckGame.Tests.Platform.Audio;

/// <summary>
/// The real device path, on a sound output that discards what it is given. Skips (with a note)
/// on machines where no such output comes up.
/// </summary>
public partial class AudioDeviceTests
{
    private readonly ITestOutputHelper _out;

    public AudioDeviceTests(ITestOutputHelper output) => _out = output;

    // The native sound library reads the process environment, which the managed setter does not reach.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [Fact]
    public void Sources_play_loop_and_stop_on_a_real_device()
    {
        if (!OperatingSystem.IsLinux())
        {
            _out.WriteLine("Skipped: the discard-output set-up is for Linux.");
            return;
        }
        var conf = Path.Combine(Path.GetTempPath(), $"truckgame-null-sound-{Environment.ProcessId}.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\n");
        try { SetEnv("ALSA_CONFIG_PATH", conf, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _out.WriteLine("Skipped: cannot set the native environment.");
            return;
        }

        var host = new HeadlessHost(devices: new HostDevices { Audio = new RaylibAudioDevice { QuietLog = true } });
        try
        {
            var system = host.Engine.Service<AudioSystem>();
            var music = new SceneObject("music").AddComponent(new AudioSource { Clip = SoundBank.LoadingMusic, Loop = true });
            music.Play();
            if (!system.HasDevice)
            {
                _out.WriteLine("Skipped: no sound device came up on this machine.");
                return;
            }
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
