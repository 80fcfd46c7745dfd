using System.Text;
using System.Text.Json;

namespace TruckGame.Tests.Platform.Services;

/// <summary>Each test gets an empty data folder of its own; the store is reloaded as a fresh run would.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly string _previousFolder;
    private readonly string _folder;

    public PreferencesTests()
    {
        _previousFolder = DataPaths.DataFolder;
        _folder = Path.Combine(Path.GetTempPath(), "truckgame-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataPaths.Override(_folder);
        Preferences.ReloadFromDisk();
        Log.ClearCaptured();
    }

    public void Dispose()
    {
        DataPaths.Override(_previousFolder);
        Preferences.ReloadFromDisk();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_folder, Preferences.FileName);
    private string[] AsideFiles() => Directory.GetFiles(_folder, Preferences.FileName + ".damaged-*");

    /// <summary>What a new run of the game would see.</summary>
    private static void Restart()
    {
        Preferences.Save();
        Preferences.ReloadFromDisk();
    }

    // ---- values across a restart ------------------------------------------------

    public static TheoryData<string, object> TypedValues => new()
    {
        { "int", 42 },
        { "int", -7 },
        { "int", int.MaxValue },
        { "int", int.MinValue },
        { "float", 0.1f },
        { "float", -1.5e-7f },
        { "float", 3.4e38f },
        { "float", float.NaN },
        { "float", float.PositiveInfinity },
        { "string", "true" },
        { "string", "" },
        { "string", "Fahrer \u00fc \u20ac \"quoted\"\nline two" },
    };

    [Theory]
    [MemberData(nameof(TypedValues))]
    public void A_value_reads_back_with_its_own_type_after_a_restart(string kind, object value)
    {
        switch (kind)
        {
            case "int": Preferences.SetInt("k", (int)value); break;
            case "float": Preferences.SetFloat("k", (float)value); break;
            default: Preferences.SetString("k", (string)value); break;
        }
        Restart();

        Assert.True(Preferences.HasKey("k"));
        // Reads of another type see the default, so an integer never turns into a float on disk.
        Assert.Equal(kind == "int" ? value : 99, Preferences.GetInt("k", 99));
        Assert.Equal(kind == "float" ? value : -2f, Preferences.GetFloat("k", -2f));
        Assert.Equal(kind == "string" ? value : "def", Preferences.GetString("k", "def"));
        Assert.Empty(Log.Captured);
    }

    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        Assert.False(Preferences.HasKey("STORECOINS"));
        Assert.Equal(0, Preferences.GetInt("STORECOINS"));
        Assert.Equal(0f, Preferences.GetFloat("Volume"));
        Assert.Equal("", Preferences.GetString("rated"));
        Assert.Equal(5, Preferences.GetInt("STORECOINS", 5));
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        Preferences.SetInt("k", 3);
        Preferences.SetString("k", "three");
        Restart();
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("three", Preferences.GetString("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetString("c", "x");
        Restart();
        Preferences.DeleteKey("a");
        Preferences.DeleteKey("missing");
        Restart();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        Restart();
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    [Fact]
    public void The_file_keeps_integers_and_floats_apart()
    {
        Preferences.SetInt("coins", 500);
        Preferences.SetFloat("volume", 0.5f);
        Preferences.SetString("IsPlayingSound", "true");
        Preferences.Save();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(500, values.GetProperty("coins").GetProperty("int").GetInt32());
        Assert.Equal(0.5f, values.GetProperty("volume").GetProperty("float").GetSingle());
        Assert.Equal("true", values.GetProperty("IsPlayingSound").GetProperty("string").GetString());
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    // ---- when it is written ---------------------------------------------------------

    /// <summary>Sets a preference from its per-frame call on a chosen frame.</summary>
    private sealed class Writer : Component
    {
        public int OnFrameNumber;
        public int Frames;
        protected internal override void OnFrame()
        {
            if (++Frames == OnFrameNumber) Preferences.SetInt("written", Frames);
        }
    }

    [Fact]
    public void A_change_is_written_at_the_end_of_the_frame_that_made_it_and_only_then()
    {
        using var host = new HeadlessHost();
        new SceneObject("writer").AddComponent(new Writer { OnFrameNumber = 3 });

        host.Step(2);
        Assert.False(File.Exists(PrefsPath));
        host.Step();
        Assert.True(File.Exists(PrefsPath));
        Assert.Contains("\"written\"", File.ReadAllText(PrefsPath));

        // Frames without changes, and writes of the value already held, leave the disk alone.
        File.Delete(PrefsPath);
        host.Step(3);
        Preferences.SetInt("written", 3);
        host.Step();
        Assert.False(File.Exists(PrefsPath));

        Preferences.SetInt("written", 4);
        host.Step();
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Changes_without_a_frame_are_written_when_the_engine_shuts_down()
    {
        var host = new HeadlessHost();
        Preferences.SetString("IsPlayingSound", "false");
        Assert.False(File.Exists(PrefsPath));
        host.Dispose();

        Preferences.ReloadFromDisk();
        Assert.Equal("false", Preferences.GetString("IsPlayingSound"));

        // A second engine of the same run saves too.
        using (new HeadlessHost()) Preferences.SetInt("LEVELSUNLOCK", 4);
        Preferences.ReloadFromDisk();
        Assert.Equal(4, Preferences.GetInt("LEVELSUNLOCK"));
    }

    [Fact]
    public void Reads_are_served_from_memory_once_loaded()
    {
        Preferences.SetInt("STORECOINS", 300);
        Restart();
        Assert.Equal(300, Preferences.GetInt("STORECOINS"));
        File.WriteAllText(PrefsPath, """{"version":1,"values":{"STORECOINS":{"int":1}}}""");
        Assert.Equal(300, Preferences.GetInt("STORECOINS"));
    }

    [Fact]
    public void Moving_the_data_folder_saves_to_the_old_one_and_reads_the_new_one()
    {
        Preferences.SetInt("coins", 10);
        var other = Path.Combine(_folder, "other");
        Directory.CreateDirectory(other);
        File.WriteAllText(Path.Combine(other, Preferences.FileName), """{"version":1,"values":{"coins":{"int":77}}}""");

        DataPaths.Override(other);
        Assert.Equal(77, Preferences.GetInt("coins"));
        DataPaths.Override(_folder);
        Assert.Equal(10, Preferences.GetInt("coins"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_an_error_and_keeps_playing()
    {
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        DataPaths.Override(Path.Combine(blocker, "data"));

        Preferences.SetInt("coins", 5);
        Preferences.Save();

        Assert.Equal(5, Preferences.GetInt("coins"));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));
        DataPaths.Override(_folder);
    }

    // ---- damaged files --------------------------------------------------------------

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("{ this is not json") },
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("""{"version":1,"values":{"STORECOINS":{"int":12""") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "no values", Encoding.UTF8.GetBytes("""{"version":1}""") },
        { "bad int", Encoding.UTF8.GetBytes("""{"version":1,"values":{"STORECOINS":{"int":"lots"}}}""") },
        { "int too big", Encoding.UTF8.GetBytes("""{"version":1,"values":{"STORECOINS":{"int":99999999999}}}""") },
        { "unknown type", Encoding.UTF8.GetBytes("""{"version":1,"values":{"STORECOINS":{"money":5}}}""") },
        { "binary", new byte[] { 0, 159, 146, 150, 255, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_from_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        Preferences.ReloadFromDisk();

        Assert.False(Preferences.HasKey("STORECOINS"), what);
        Assert.Equal(0, Preferences.GetInt("STORECOINS"));
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The next save writes a fresh file; the player's damaged copy stays beside it.
        Preferences.SetInt("STORECOINS", 250);
        Restart();
        Assert.Equal(250, Preferences.GetInt("STORECOINS"));
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(AsideFiles())));
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first_copy()
    {
        File.WriteAllText(PrefsPath, "first damage");
        Preferences.ReloadFromDisk();
        File.WriteAllText(PrefsPath, "second damage");
        Preferences.ReloadFromDisk();

        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, contents);
    }

    [Fact]
    public void Only_the_first_read_of_a_run_touches_the_disk_for_a_damaged_file()
    {
        File.WriteAllText(PrefsPath, "garbage");
        Preferences.ReloadFromDisk();
        Log.ClearCaptured();
        for (int i = 0; i < 3; i++) Preferences.GetInt("STORECOINS");
        Assert.Empty(Log.Captured);
        Assert.Single(AsideFiles());
    }
}
