/*
 * Checks the preferences store: typed values, when it writes, what it salvages from damaged files,
 * and how it copes with odd file-system entries and failed saves. The store is static, so each
 * test redirects the data folder to a temporary one and reloads, and Dispose points it back and
 * reloads again. Most tests follow one path: put something at the preferences path or set values,
 * reload or step a host, then inspect the values, log capture, player notice and files. A reload
 * stands for a new run, because it discards what is held in memory.
 */
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace TruckGame.Tests.Platform.Services;

/// <summary>Each test gets an empty data folder of its own; the store is reloaded as a fresh run would.</summary>
public sealed class PreferencesTests : IDisposable
{
    private readonly string _previousFolder;
    private readonly string _folder;
    private readonly ITestOutputHelper _out;

    public PreferencesTests(ITestOutputHelper output)
    {
        _out = output;
        _previousFolder = DataPaths.DataFolder;
        _folder = Path.Combine(Path.GetTempPath(), "truckgame-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        DataPaths.Override(_folder);
        // Must follow the folder change: the store is shared by the tests, and without a reload it
        // would still hold values read from the previous folder.
        Preferences.ReloadFromDisk();
        Log.ClearCaptured();
    }

    public void Dispose()
    {
        DataPaths.Override(_previousFolder);
        // The reload comes after the folder is put back, so the next user of the store doesn't see
        // this test's values.
        Preferences.ReloadFromDisk();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string PrefsPath => Path.Combine(_folder, Preferences.FileName);
    /// <summary>
    /// Lists file-system entries and not just files, because a folder, link or pipe set aside must
    /// be counted too.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFileSystemEntries(_folder, Preferences.FileName + ".damaged-*");

    /// <summary>What a new run of the game would see.</summary>
    private static void Restart()
    {
        // The save comes first because the reload forgets what is in memory; an unsaved change
        // would otherwise be lost.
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
            // The cast unboxes, so the boxed value in the test data must have exactly the type its
            // kind names.
            case "int": Preferences.SetInt("k", (int)value); break;
            case "float": Preferences.SetFloat("k", (float)value); break;
            default: Preferences.SetString("k", (string)value); break;
        }
        Restart();

        Assert.True(Preferences.HasKey("k"));
        // Reads of another type see the default, so an integer never turns into a float on disk.
        Assert.Equal(kind == "int" ? value : 99, Preferences.GetInt("k", 99));
        // The expected value is compared as an object through Equals, under which NaN equals NaN,
        // so the NaN row can pass here although the == operator would say false.
        Assert.Equal(kind == "float" ? value : -2f, Preferences.GetFloat("k", -2f));
        Assert.Equal(kind == "string" ? value : "def", Preferences.GetString("k", "def"));
        // Reading a key with the wrong type is a normal miss that gives the default and logs
        // nothing.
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
        // Reads alone, even of absent keys, must not create the file.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        Preferences.SetInt("k", 3);
        Preferences.SetString("k", "three");
        Restart();
        // The integer 3 is gone and not hidden behind the string: a key holds one entry, whatever
        // its type.
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("three", Preferences.GetString("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetString("c", "x");
        // This first restart puts the keys on disk, so the deletion below has to remove "a" from a
        // saved file and not just from memory.
        Restart();
        Preferences.DeleteKey("a");
        // Deleting a key that isn't there is allowed and must not disturb the others.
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
        // Each entry is an object whose one member is named after its type, as in
        // "coins":{"int":500}, so the type survives without guessing from the number's form.
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(500, values.GetProperty("coins").GetProperty("int").GetInt32());
        Assert.Equal(0.5f, values.GetProperty("volume").GetProperty("float").GetSingle());
        Assert.Equal("true", values.GetProperty("IsPlayingSound").GetProperty("string").GetString());
        // A finished save leaves no temporary file behind.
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
            // The increment comes before the comparison, so frames count from 1. With
            // OnFrameNumber at 3 the value stored is 3, and the test below relies on that when it
            // sets 3 again.
            if (++Frames == OnFrameNumber) Preferences.SetInt("written", Frames);
        }
    }

    [Fact]
    public void A_change_is_written_at_the_end_of_the_frame_that_made_it_and_only_then()
    {
        using var host = new HeadlessHost();
        new SceneObject("writer").AddComponent(new Writer { OnFrameNumber = 3 });

        host.Step(2);
        // After two frames nothing has been set, so a file here would mean that the store writes
        // without a change.
        Assert.False(File.Exists(PrefsPath));
        host.Step();
        Assert.True(File.Exists(PrefsPath));
        Assert.Contains("\"written\"", File.ReadAllText(PrefsPath));

        // Frames without changes, and writes of the value already held, leave the disk alone.
        File.Delete(PrefsPath);
        // The file was deleted as a probe: any write, even of the same content, would bring it
        // back.
        host.Step(3);
        Preferences.SetInt("written", 3);
        host.Step();
        Assert.False(File.Exists(PrefsPath));

        // 4 differs from the 3 already held, so this counts as a change and the file returns.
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
        // No frame was stepped, so the shutdown is the one place left that could have written the
        // value.
        host.Dispose();

        Preferences.ReloadFromDisk();
        Assert.Equal("false", Preferences.GetString("IsPlayingSound"));

        // A second engine of the same run saves too.
        using (new HeadlessHost()) Preferences.SetInt("LEVELSUNLOCK", 4);
        // Without this reload, the read would be answered from memory and prove nothing about the
        // file.
        Preferences.ReloadFromDisk();
        Assert.Equal(4, Preferences.GetInt("LEVELSUNLOCK"));
    }

    [Fact]
    public void Reads_are_served_from_memory_once_loaded()
    {
        Preferences.SetInt("STORECOINS", 300);
        Restart();
        Assert.Equal(300, Preferences.GetInt("STORECOINS"));
        // The file now says 1 behind the store's back. Still reading 300 shows that the disk isn't
        // consulted again without a reload.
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

        // The 10 is still unsaved here and no save is called. It has to reach the old folder as
        // part of the move, or the last read would find nothing there.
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
        // A plain file stands where the parent folder should be, so the data folder can't be
        // created and the save must fail.
        DataPaths.Override(Path.Combine(blocker, "data"));

        Preferences.SetInt("coins", 5);
        Preferences.Save();

        // The failed save leaves the value in memory, so play goes on with 5.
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
        // The damaged file is moved and not copied: its path is free again, and the bytes turn up
        // unchanged under the other name.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The next save writes a fresh file; the player's damaged copy stays beside it.
        Preferences.SetInt("STORECOINS", 250);
        Restart();
        Assert.Equal(250, Preferences.GetInt("STORECOINS"));
        // Still one copy after a save and reload, so the fresh file was read as sound and the old
        // copy wasn't touched.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(AsideFiles())));
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first_copy()
    {
        File.WriteAllText(PrefsPath, "first damage");
        Preferences.ReloadFromDisk();
        File.WriteAllText(PrefsPath, "second damage");
        Preferences.ReloadFromDisk();

        // Sorted because a directory listing has no promised order. Two entries show that the
        // second copy got a name of its own.
        var contents = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, contents);
    }

    [Fact]
    public void Only_the_first_read_of_a_run_touches_the_disk_for_a_damaged_file()
    {
        File.WriteAllText(PrefsPath, "garbage");
        Preferences.ReloadFromDisk();
        // Clears the error logged by the load itself, so a line found later could come just from
        // the reads below.
        Log.ClearCaptured();
        for (int i = 0; i < 3; i++) Preferences.GetInt("STORECOINS");
        Assert.Empty(Log.Captured);
        Assert.Single(AsideFiles());
    }

    // ---- salvage: every entry that reads is kept ---------------------------------------

    private static readonly string[] Good = ["LEVELSUNLOCK", "STORECOINS"];

    /// <summary>A save of two sound entries and <paramref name="third"/> (raw JSON text of one more member of "values") between them.</summary>
    private static byte[] SaveWith(string third, string tail = "}}")
    {
        // The third entry goes last, after both sound ones, so damage in it comes when they have
        // already been read. The default tail closes "values" and the root object; an empty tail
        // leaves the file cut short.
        var text = "{\"version\":1,\"values\":{\"LEVELSUNLOCK\":{\"int\":3},\"STORECOINS\":{\"int\":1600}," + third + tail;
        return Encoding.UTF8.GetBytes(text);
    }

    private static byte[] Patch(byte[] bytes, string marker, params byte[] with)
    {
        // Overwrites bytes in place and keeps the length. Patching "Unlock" with 0xFF replaces the
        // U, a byte that can't occur in UTF-8; 0xC3 over the i of "ike2" starts a two-byte
        // sequence that the k doesn't continue.
        int at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(marker));
        // A marker that isn't found gives -1; stopping here keeps a mistyped marker from looking
        // like a store failure.
        Assert.True(at >= 0);
        var copy = bytes.ToArray();
        with.CopyTo(copy, at);
        return copy;
    }

    public static TheoryData<string, byte[], string[]> SalvagedFiles => new()
    {
        { "invalid UTF-8 in a value", Patch(SaveWith("\"Bike2\":{\"string\":\"Unlock\"}"), "Unlock", 0xFF), Good },
        { "invalid UTF-8 in a key", Patch(SaveWith("\"Bike2\":{\"string\":\"Unlock\"}"), "ike2", 0xC3), Good },
        { "a lone surrogate", SaveWith("\"Bike2\":{\"string\":\"\\ud800\"}"), Good },
        { "an integer out of range", SaveWith("\"Bike2\":{\"int\":99999999999}"), Good },
        { "a fraction as integer", SaveWith("\"Bike2\":{\"int\":1.5}"), Good },
        { "an unknown type", SaveWith("\"Bike2\":{\"money\":5}"), Good },
        { "two values in one entry", SaveWith("\"Bike2\":{\"int\":1,\"string\":\"x\"}"), Good },
        { "an empty entry", SaveWith("\"Bike2\":{}"), Good },
        { "an entry that is not an object", SaveWith("\"Bike2\":[1,2]"), Good },
        { "a string over the cap", SaveWith("\"Bike2\":{\"string\":\"" + new string('a', Preferences.MaxStringLength + 1) + "\"}"), Good },
        { "cut short inside the third entry", SaveWith("\"Bike2\":{\"string\":\"Unl", tail: ""), Good },
        { "cut short inside a number", SaveWith("\"Bike2\":{\"int\":12", tail: ""), Good },
        { "NUL bytes after two entries", SaveWith("\0\0\0\0", tail: ""), Good },
        { "deep nesting after two entries", SaveWith("\"Bike2\":" + new string('[', 10000), tail: ""), Good },
        { "text after the end", SaveWith("\"Bike2\":{\"string\":\"Unlock\"}", tail: "}} trailing"), [.. Good, "Bike2"] },
        { "no version", Encoding.UTF8.GetBytes("{\"values\":{\"STORECOINS\":{\"int\":1600},\"LEVELSUNLOCK\":{\"int\":3}}}"), Good },
        { "a version of 0", Encoding.UTF8.GetBytes("{\"version\":0,\"values\":{\"STORECOINS\":{\"int\":1600},\"LEVELSUNLOCK\":{\"int\":3}}}"), Good },
    };

    [Theory]
    [MemberData(nameof(SalvagedFiles))]
    public void A_damaged_file_is_kept_aside_byte_identical_and_every_sound_entry_is_restored(string what, byte[] content, string[] kept)
    {
        File.WriteAllBytes(PrefsPath, content);

        Preferences.ReloadFromDisk();

        var aside = Assert.Single(AsideFiles());
        Assert.Equal(content, File.ReadAllBytes(aside));
        foreach (var key in kept) Assert.True(Preferences.HasKey(key), $"{what}: {key} lost");
        // Counts the three possible keys so that nothing extra is restored. With two kept keys,
        // Bike2 must be absent; in the "text after the end" case three are kept, because the entry
        // itself is sound.
        Assert.Equal(kept.Length, new[] { "LEVELSUNLOCK", "STORECOINS", "Bike2" }.Count(Preferences.HasKey));
        Assert.Equal(1600, Preferences.GetInt("STORECOINS"));
        Assert.Equal(Preferences.RestoredNotice, Preferences.TakePlayerNotice());
        // Taking the notice also clears it, so the player is told once.
        Assert.Null(Preferences.TakePlayerNotice());

        // What was restored is on disk already, as a sound file of its own, and the damaged copy is left alone.
        Preferences.ReloadFromDisk();
        Assert.Equal(1600, Preferences.GetInt("STORECOINS"));
        Assert.Equal(3, Preferences.GetInt("LEVELSUNLOCK"));
        // The second load finds a sound file, so there is no new notice.
        Assert.Null(Preferences.TakePlayerNotice());
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(AsideFiles())));
    }

    public static TheoryData<string, byte[]> FilesEditorsLeave => new()
    {
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. SaveWith("\"Bike2\":{\"string\":\"Unlock\"}")] },
        { "trailing commas", SaveWith("\"Bike2\":{\"string\":\"Unlock\",},", tail: "},}") },
        { "comments", SaveWith("/* bought */ \"Bike2\":{\"string\":\"Unlock\"} // the red one\n") },
        { "values before the version", Encoding.UTF8.GetBytes("{\"values\":{\"Bike2\":{\"string\":\"Unlock\"},\"STORECOINS\":{\"int\":1600},\"LEVELSUNLOCK\":{\"int\":3}},\"version\":1}") },
    };

    [Theory]
    [MemberData(nameof(FilesEditorsLeave))]
    public void A_hand_edited_file_loads_whole_and_is_not_treated_as_damaged(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        Preferences.ReloadFromDisk();

        Assert.Equal(1600, Preferences.GetInt("STORECOINS"));
        Assert.Equal(3, Preferences.GetInt("LEVELSUNLOCK"));
        Assert.Equal("Unlock", Preferences.GetString("Bike2"));
        Assert.Empty(AsideFiles());
        Assert.Null(Preferences.TakePlayerNotice());
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);
        // The accepted file stays byte for byte as the editor left it; loading alone doesn't
        // rewrite it in the store's own form.
        Assert.Equal(content, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void A_file_with_nothing_to_restore_tells_the_player_the_game_starts_afresh()
    {
        File.WriteAllText(PrefsPath, "garbage");
        Preferences.ReloadFromDisk();
        // Nothing could be salvaged, so the notice differs from the one given when some entries
        // were restored.
        Assert.Equal(Preferences.LostNotice, Preferences.TakePlayerNotice());
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_set_aside_unread()
    {
        // The value alone is as long as the file cap, so the JSON around it pushes the whole file
        // over the limit.
        var content = SaveWith("\"Big\":{\"string\":\"" + new string('a', Preferences.MaxFileBytes) + "\"}");
        File.WriteAllBytes(PrefsPath, content);

        Preferences.ReloadFromDisk();

        // The content does hold a sound STORECOINS entry, which salvage would have restored. Its
        // absence shows that the size check comes first.
        Assert.False(Preferences.HasKey("STORECOINS"));
        Assert.Equal(content.Length, new FileInfo(Assert.Single(AsideFiles())).Length);
        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("over the limit"));
    }

    [Fact]
    public void A_string_or_key_over_its_cap_is_refused_when_set_and_never_written()
    {
        Preferences.SetString("name", "short");
        // A refused set changes nothing, so the earlier "short" must survive; the text is neither
        // cut to fit nor stored.
        Preferences.SetString("name", new string('n', Preferences.MaxStringLength + 1));
        Preferences.SetInt(new string('k', Preferences.MaxKeyLength + 1), 1);
        Restart();

        Assert.Equal("short", Preferences.GetString("name"));
        // One error for the long string and one for the long key.
        Assert.Equal(2, Log.Captured.Count(l => l.Level == LogLevel.Error && l.Text.Contains("over the limit")));
        Assert.True(new FileInfo(PrefsPath).Length < 1000);
    }

    // ---- what sits at the path ----------------------------------------------------------

    public static TheoryData<string> SpecialEntries => new() { "named pipe", "folder", "link to a device", "link to nothing", "link to a folder" };

    private void Plant(string what)
    {
        switch (what)
        {
            case "named pipe":
                // Waits for mkfifo to end, so the pipe is in place before the load begins.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mk.WaitForExit();
                break;
            // The inner folder makes the planted folder non-empty, so a plain, non-recursive
            // delete couldn't clear it out of the way.
            case "folder": Directory.CreateDirectory(Path.Combine(PrefsPath, "inside")); break;
            // Reading this device yields zero bytes without end, so a load that read up to the end
            // of the file wouldn't return.
            case "link to a device": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case "link to nothing": File.CreateSymbolicLink(PrefsPath, Path.Combine(_folder, "gone")); break;
            default:
                Directory.CreateDirectory(Path.Combine(_folder, "elsewhere"));
                File.CreateSymbolicLink(PrefsPath, Path.Combine(_folder, "elsewhere"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(SpecialEntries))]
    public void Anything_but_a_file_at_the_path_is_reported_and_set_aside_without_blocking(string what)
    {
        // Named pipes and device paths are needed, so on other systems the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        Plant(what);

        // A read that opened the pipe would wait for a writer for ever.
        // On a thread of its own, so a load that blocked would fail the test rather than stall the run.
        var load = new Thread(Preferences.ReloadFromDisk) { IsBackground = true };
        load.Start();
        Assert.True(load.Join(TimeSpan.FromSeconds(30)), $"{what}: loading blocked");

        Assert.Contains(Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));
        Assert.Single(AsideFiles());
        Preferences.SetInt("STORECOINS", 5);
        Restart();
        Assert.Equal(5, Preferences.GetInt("STORECOINS"));
        // The save after the load made an ordinary file at the path, so the restart sets nothing
        // more aside.
        Assert.Single(AsideFiles());
        // Applies to the "link to a folder" case: the folder behind the link must still exist
        // after the link is set aside. For the other cases the right-hand side is true and nothing
        // is checked.
        Assert.True(Directory.Exists(Path.Combine(_folder, "elsewhere")) || what != "link to a folder");
    }

    [Fact]
    public void A_linked_file_is_read_through_and_the_save_replaces_the_link_leaving_its_target_alone()
    {
        var target = Path.Combine(_folder, "synced-prefs.json");
        var content = Encoding.UTF8.GetBytes("""{"version":1,"values":{"STORECOINS":{"int":900}}}""");
        File.WriteAllBytes(target, content);
        File.CreateSymbolicLink(PrefsPath, target);

        Preferences.ReloadFromDisk();
        Assert.Equal(900, Preferences.GetInt("STORECOINS"));
        Preferences.SetInt("STORECOINS", 901);
        // The save puts a new file in the link's place and doesn't write through it. That is why
        // the path is no longer a link afterwards and the target still holds 900.
        Restart();

        Assert.Equal(901, Preferences.GetInt("STORECOINS"));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(content, File.ReadAllBytes(target));
    }

    [Fact]
    public void A_link_planted_where_a_temp_file_might_go_is_never_written_through()
    {
        var victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The fixed name earlier builds wrote to, and a name of the new form.
        File.CreateSymbolicLink(PrefsPath + ".tmp", victim);
        File.CreateSymbolicLink(PrefsPath + "." + Guid.Empty.ToString("N") + ".tmp", victim);

        Preferences.ReloadFromDisk();
        Preferences.SetInt("STORECOINS", 7);
        Restart();

        Assert.Equal(7, Preferences.GetInt("STORECOINS"));
        // Checks both dangers at once: neither the save nor the clean-up of the links may reach
        // the file they point at.
        Assert.Equal("keep me", File.ReadAllText(victim));
        // Left-over temp names are cleared when the store loads (the links, not what they point at).
        Assert.Empty(Directory.GetFileSystemEntries(_folder, "*.tmp"));
    }

    // ---- a newer version's file -----------------------------------------------------------

    [Theory]
    [InlineData("99")]
    [InlineData("1e30")]
    public void A_file_from_a_newer_version_is_never_overwritten(string version)
    {
        // The Garage entry has a shape this store doesn't know, as a later format might. The
        // version 1e30 is far beyond any integer type, yet must still count as newer and not as
        // damage.
        var content = Encoding.UTF8.GetBytes("{\"version\":" + version + ",\"values\":{\"STORECOINS\":{\"int\":5000},\"Garage\":{\"list\":[1,2]}}}");
        File.WriteAllBytes(PrefsPath, content);

        Preferences.ReloadFromDisk();

        // Nothing is taken from the newer file, not even an entry that this version could read, so
        // the default of 0 comes back.
        Assert.Equal(0, Preferences.GetInt("STORECOINS"));
        Assert.True(Preferences.SavingDisabled);
        Assert.Equal(Preferences.NewerVersionNotice, Preferences.TakePlayerNotice());
        Preferences.SetInt("STORECOINS", 10);
        Preferences.Save();
        // The second save is there to show that the refusal is logged once and not at each
        // attempt.
        Preferences.Save();
        Assert.Equal(content, File.ReadAllBytes(PrefsPath));
        Assert.Empty(AsideFiles());
        Assert.Single(Log.Captured, l => l.Text.StartsWith("Preferences not saved", StringComparison.Ordinal));
    }

    // ---- failed saves ---------------------------------------------------------------------

    /// <summary>Points the store at a folder that cannot exist while a plain file sits where its parent should be.</summary>
    private string BlockFolder()
    {
        var blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "a file where the data folder should be");
        DataPaths.Override(Path.Combine(blocker, "data"));
        Preferences.ReloadFromDisk();
        // The caller gets the blocking file's path because deleting it is what lets a later save
        // create the data folder and succeed.
        return blocker;
    }

    /// <summary>
    /// The count runs from the start of the test, since the capture is cleared in the constructor,
    /// so assertions compare running totals.
    /// </summary>
    private static int FailedAttempts() => Log.Captured.Count(l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));

    [Fact]
    public void A_failed_save_stays_pending_and_is_retried_with_growing_waits_until_it_succeeds()
    {
        using var host = new HeadlessHost();
        var blocker = BlockFolder();
        Preferences.SetInt("STORECOINS", 1600);
        host.Step();
        Assert.Equal(1, FailedAttempts());

        // Tries on frames 2, 4, 8, 16 and 32 after the first: five more in 31 frames, not one a frame.
        host.Step(31);
        // The first try plus five more. The gaps between tries double, 1 + 2 + 4 + 8 + 16 = 31
        // frames, which is why exactly 31 were stepped.
        Assert.Equal(6, FailedAttempts());
        Assert.Equal(Preferences.SaveFailingNotice, Notices.Showing);
        Assert.Equal(1600, Preferences.GetInt("STORECOINS"));

        File.Delete(blocker);
        // If the wait doubles again, the next try is 32 frames away, so 64 frames leave ample room
        // for it.
        host.Step(64);
        // Still six: the next try succeeded, so it added no error.
        Assert.Equal(6, FailedAttempts());
        Assert.Equal(Preferences.SavedAgainNotice, Notices.Showing);
        Preferences.ReloadFromDisk();
        Assert.Equal(1600, Preferences.GetInt("STORECOINS"));
    }

    [Fact]
    public void A_save_that_failed_during_play_is_written_at_quit()
    {
        // Not in a using declaration, because disposing the host is a step of the test and must
        // come before the reload.
        var host = new HeadlessHost();
        var blocker = BlockFolder();
        Preferences.SetInt("STORECOINS", 1600);
        host.Step();
        Assert.Equal(1, FailedAttempts());

        File.Delete(blocker);
        // No frame runs between freeing the folder and this call, so the shutdown itself must save
        // the pending value and not wait for the next retry.
        host.Dispose();

        Preferences.ReloadFromDisk();
        Assert.Equal(1600, Preferences.GetInt("STORECOINS"));
    }

    [Fact]
    public void A_full_disk_fails_the_save_leaves_the_last_file_whole_and_the_retry_succeeds_once_there_is_room()
    {
        // A small disk of its own; needs the right to mount, so the test says so and passes where that is not given.
        if (!OperatingSystem.IsLinux()) return;
        var disk = Path.Combine(_folder, "disk");
        Directory.CreateDirectory(disk);
        if (!Run("mount", $"-t tmpfs -o size=64k tmpfs {disk}"))
        {
            _out.WriteLine("Skipped: no right to mount a small disk here.");
            return;
        }
        try
        {
            DataPaths.Override(disk);
            // Declared inside the try, so the host is disposed before the finally block unmounts
            // the disk it may still write to.
            using var host = new HeadlessHost();
            Preferences.SetInt("STORECOINS", 1600);
            host.Step();
            // Keeps the bytes of the good save holding 1600, to compare after the failed one.
            var saved = File.ReadAllBytes(Path.Combine(disk, Preferences.FileName));

            var filler = Path.Combine(disk, "filler");
            using (var fill = new FileStream(filler, FileMode.Create))
            {
                var block = new byte[4096];
                // The loop has no other way out: it writes 4096-byte blocks until the disk is full
                // and the write throws.
                try { while (true) fill.Write(block); }
                catch (IOException) { }
            }
            Preferences.SetInt("STORECOINS", 1700);
            host.Step();
            Assert.Equal(1, FailedAttempts());
            // The failed save of 1700 must not cut or empty the earlier file, so a crash at this
            // point would still leave 1600 to load.
            Assert.Equal(saved, File.ReadAllBytes(Path.Combine(disk, Preferences.FileName)));
            Assert.Single(Directory.GetFiles(disk, "*.json"));
            // The failed attempt has to remove its own temporary file, which would otherwise take
            // up scarce room.
            Assert.Empty(Directory.GetFiles(disk, "*.tmp"));

            File.Delete(filler);
            // After a single failure the wait is still short, so the retry falls within these two
            // frames.
            host.Step(2);
            Preferences.ReloadFromDisk();
            Assert.Equal(1700, Preferences.GetInt("STORECOINS"));
        }
        finally
        {
            // The store leaves the small disk before it is unmounted, and the unmounting has to
            // come before Dispose deletes the folder that holds the mount point.
            DataPaths.Override(_folder);
            Run("umount", disk);
        }
    }

    private static bool Run(string file, string args)
    {
        // Gives one yes-or-no answer: a missing program raises Win32Exception and a refused
        // command ends with a non-zero exit code, and both come back as false.
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args) { RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
