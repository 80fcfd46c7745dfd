using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace TruckGame.Platform.Services;

/// <summary>
/// The player's saved key-value store of integers, floats and strings. Reads and writes are served
/// from memory; a change is written to prefs.json in the data folder at the end of the frame and at exit,
/// with an atomic replace so a crash mid-write never leaves a half file. A failed write stays pending and is
/// retried. A damaged file is moved aside byte for byte, and every entry that still reads is kept.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    /// <summary>A larger file is not one this game wrote: it is set aside unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Longest string value stored; longer ones are refused when set.</summary>
    public const int MaxStringLength = 64 * 1024;
    public const int MaxKeyLength = 256;

    private const int FailuresBeforeNotice = 5;
    // The wait between retries stops doubling at 512 frames, a few seconds.
    private const int MaxBackoffShift = 9;

    public const string RestoredNotice = "Your saved progress was damaged. Everything that could be read has been restored.";
    public const string LostNotice = "Your saved progress was damaged and could not be read. The game starts afresh; the damaged file is kept in the data folder.";
    public const string NewerVersionNotice = "Your saved progress comes from a newer version of the game. It is kept as it is, and progress made in this version will not be saved.";
    public const string NotSavingNotice = "Your saved progress could not be set aside safely. Progress made in this session will not be saved.";
    public const string SaveFailingNotice = "Progress cannot be saved right now. The game keeps trying.";
    public const string SavedAgainNotice = "Progress is being saved again.";

    private enum Kind : byte { Int, Float, String }

    private readonly struct Value
    {
        public Value(int i) { Kind = Kind.Int; Int = i; Float = 0f; Text = null; }
        public Value(float f) { Kind = Kind.Float; Int = 0; Float = f; Text = null; }
        public Value(string s) { Kind = Kind.String; Int = 0; Float = 0f; Text = s; }
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private static readonly Action FlushAtFrameEnd = FlushIfChanged;
    private static readonly Action FlushAtShutdown = OnEngineShutdown;
    private static string? _loadedFolder;
    private static bool _dirty;
    // Why this run must not replace the file on disk (a damaged file that could not be moved aside, a newer version's file), or null.
    private static string? _saveBlocked;
    private static bool _blockedLogged;
    private static string? _playerNotice;
    private static int _failedSaves;
    private static int _retryWait;
    private static readonly ArrayBufferWriter<byte> Encoded = new(4096);
    private static Engine? _tickerEngine;
    private static Engine? _shutdownEngine;
    private static bool _processExitHooked;

    // ---- reads ---------------------------------------------------------------

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
        }
    }

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a float.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or not a string.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    // ---- writes --------------------------------------------------------------

    public static void SetInt(string key, int value) => Set(key, new Value(value));
    public static void SetFloat(string key, float value) => Set(key, new Value(value));
    public static void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxStringLength)
        {
            Log.Error($"Preferences: the string for '{Shorten(key)}' is {value.Length} characters long, over the limit of {MaxStringLength}; not stored");
            return;
        }
        Set(key, new Value(value));
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) MarkChanged();
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count == 0) return;
            Values.Clear();
            MarkChanged();
        }
    }

    /// <summary>Writes unsaved changes now. The engine also does this at the end of a changing frame and at exit.</summary>
    public static void Save() => Save(fromFrame: false);

    /// <summary>Drops what is in memory (unsaved changes too) and reads the file again, as a new run of the game would.</summary>
    internal static void ReloadFromDisk()
    {
        lock (Gate)
        {
            _loadedFolder = null;
            _dirty = false;
            EnsureLoaded();
        }
    }

    /// <summary>The data folder moved: save what belongs to the old one, then read lazily from the new one.</summary>
    internal static void DataFolderChanged()
    {
        lock (Gate)
        {
            Save();
            _loadedFolder = null;
            _dirty = false;
        }
    }

    /// <summary>
    /// What the player should be told about the saved progress read at start (restored from a damaged file, made by a newer
    /// version, ...), or null. Returned once; the main menu shows it.
    /// </summary>
    public static string? TakePlayerNotice()
    {
        lock (Gate)
        {
            EnsureLoaded();
            var notice = _playerNotice;
            _playerNotice = null;
            return notice;
        }
    }

    /// <summary>True while changes are kept in memory only: the file on disk must not be replaced this run.</summary>
    public static bool SavingDisabled
    {
        get { lock (Gate) { EnsureLoaded(); return _saveBlocked != null; } }
    }

    private static void Save(bool fromFrame)
    {
        lock (Gate)
        {
            if (!_dirty || _loadedFolder == null) return;
            if (_saveBlocked != null)
            {
                if (!_blockedLogged) Log.Error($"Preferences not saved: {_saveBlocked}");
                _blockedLogged = true;
                return;
            }
            try
            {
                WriteAtomically(_loadedFolder);
                _dirty = false;
                if (_failedSaves > 0) Log.Info($"Preferences saved again after {_failedSaves} failed attempts");
                if (_failedSaves >= FailuresBeforeNotice && fromFrame) Notices.Show(SavedAgainNotice);
                _failedSaves = 0;
                _retryWait = 0;
            }
            catch (Exception e)
            {
                // Still dirty: the frame hook tries again after a wait that doubles with each failure, and quitting tries once more.
                _failedSaves++;
                _retryWait = 1 << Math.Min(_failedSaves - 1, MaxBackoffShift);
                Log.Error($"Preferences could not be saved to '{_loadedFolder}' (attempt {_failedSaves}): {e.Message}");
                if (_failedSaves == FailuresBeforeNotice && fromFrame) Notices.Show(SaveFailingNotice);
            }
        }
    }

    private static void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
        {
            Log.Error($"Preferences: the key '{Shorten(key)}' is {key.Length} characters long, over the limit of {MaxKeyLength}; not stored");
            return;
        }
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && Same(old, value)) return;
            Values[key] = value;
            MarkChanged();
        }
    }

    private static bool Same(Value a, Value b) => a.Kind == b.Kind && a.Kind switch
    {
        Kind.Int => a.Int == b.Int,
        Kind.Float => a.Float.Equals(b.Float),
        _ => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
    };

    private static void MarkChanged()
    {
        _dirty = true;
        var engine = Engine.Current;
        if (_tickerEngine != engine)
        {
            _tickerEngine = engine;
            engine.AddTicker(FramePhase.AfterLateFrame, FlushAtFrameEnd, order: 1000);
        }
        if (_shutdownEngine != engine)
        {
            _shutdownEngine = engine;
            engine.OnShutdown(FlushAtShutdown);
        }
        if (!_processExitHooked)
        {
            _processExitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Save();
        }
    }

    private static void FlushIfChanged()
    {
        if (!_dirty) return;
        if (_retryWait > 0 && --_retryWait > 0) return;
        Save(fromFrame: true);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static void OnEngineShutdown()
    {
        // Shutdown hooks run once; a later change registers again.
        _shutdownEngine = null;
        Save();
    }

    // ---- the file --------------------------------------------------------------

    private static void EnsureLoaded()
    {
        if (_loadedFolder != null) return;
        var folder = DataPaths.DataFolder;
        _loadedFolder = folder;
        _saveBlocked = null;
        _blockedLogged = false;
        _playerNotice = null;
        _failedSaves = 0;
        _retryWait = 0;
        Values.Clear();
        DeleteLeftTemps(folder);

        var path = Path.Combine(folder, FileName);
        var (bytes, unreadable) = ReadStore(path);
        if (bytes == null && unreadable == null) return;

        var parsed = unreadable == null ? Parse(bytes) : new ParseResult { Problem = unreadable };
        if (parsed.Version > FormatVersion)
        {
            // Replacing it would throw away whatever the newer build keeps there; that build finds it untouched.
            _saveBlocked = $"'{path}' was written by a newer version of the game (format {parsed.Version}); it is left as it is";
            _playerNotice = NewerVersionNotice;
            Log.Error($"Preferences file '{path}' has format {parsed.Version}, newer than {FormatVersion}: starting from defaults and not saving");
            return;
        }
        foreach (var (key, value) in parsed.Entries) Values[key] = value;
        if (parsed.Problem == null) return;

        int kept = Values.Count;
        var aside = AsideName(path);
        try
        {
            FileChecks.MoveEntry(path, aside);
            Log.Error($"Preferences file '{path}' is damaged ({parsed.Problem}); moved to '{Path.GetFileName(aside)}', {kept} entries restored");
            _playerNotice = kept > 0 ? RestoredNotice : LostNotice;
        }
        catch (Exception e)
        {
            _saveBlocked = $"the damaged {FileName} in '{folder}' could not be moved aside";
            _playerNotice = NotSavingNotice;
            Log.Error($"Preferences file '{path}' is damaged ({parsed.Problem}) and could not be moved aside ({e.Message}); {kept} entries restored, not saving");
            return;
        }
        if (kept == 0) return;
        // What was restored goes to a fresh file at once, so a crash now does not leave the player with nothing to load.
        MarkChanged();
        Save();
    }

    /// <summary>The file's bytes; or null and what is wrong with what sits at the path; or null and null when nothing is there.</summary>
    private static (byte[]? bytes, string? problem) ReadStore(string path)
    {
        try
        {
            var kind = FileChecks.KindOf(path);
            bool link = FileChecks.IsLink(path);
            if (kind == FileKind.Absent) return link ? (null, "a link to nothing") : (null, null);
            if (kind != FileKind.Regular) return (null, $"a {KindName(kind)}, not a file");
            if (link)
                Log.Info($"Preferences file '{path}' is a link: read through it; the next save replaces the link with a file and leaves its target alone");

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long length = stream.Length;
            if (length > MaxFileBytes) return (null, $"{length} bytes, over the limit of {MaxFileBytes}");
            // Read one byte past the limit in case the file grows while it is read.
            var buffer = new byte[(int)length + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxFileBytes) return (null, $"over the limit of {MaxFileBytes} bytes");
            return (total == buffer.Length ? ReadRest(stream, buffer) : buffer.AsSpan(0, total).ToArray(), null);
        }
        catch (Exception e)
        {
            return (null, "unreadable: " + e.Message);
        }
    }

    // The file grew between the size check and the read: read on up to the limit.
    private static byte[] ReadRest(Stream stream, byte[] start)
    {
        using var all = new MemoryStream();
        all.Write(start);
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            all.Write(chunk, 0, read);
            if (all.Length > MaxFileBytes) throw new IOException($"over the limit of {MaxFileBytes} bytes");
        }
        return all.ToArray();
    }

    private static string KindName(FileKind kind) => kind switch
    {
        FileKind.Directory => "folder",
        FileKind.Fifo => "named pipe",
        FileKind.Device => "device",
        FileKind.Socket => "socket",
        _ => "special entry",
    };

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 1; FileChecks.KindOf(aside, followLinks: false) != FileKind.Absent; n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    private const string TempSuffix = ".tmp";

    /// <summary>Temp files of a run that was killed mid-save; only one copy of the game uses a data folder at a time.</summary>
    private static void DeleteLeftTemps(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            // prefs.json.tmp is the fixed name earlier builds used.
            foreach (var temp in Directory.EnumerateFiles(folder, FileName + ".*" + TempSuffix).Append(Path.Combine(folder, FileName + TempSuffix)))
            {
                if (FileChecks.KindOf(temp, followLinks: false) == FileKind.Absent) continue;
                try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private sealed class ParseResult
    {
        public readonly Dictionary<string, Value> Entries = new(StringComparer.Ordinal);
        /// <summary>The format version, 0 when missing or unreadable.</summary>
        public int Version;
        /// <summary>The first thing found wrong, or null for a sound file.</summary>
        public string? Problem;
        public void Fault(string what) => Problem ??= what;
    }

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads the file entry by entry: an entry that cannot be read is dropped and noted, the others are kept. A break in the
    /// text ends the reading, keeping the entries before it. A byte-order mark, comments and trailing commas, as editors
    /// leave them, are accepted.
    /// </summary>
    private static ParseResult Parse(ReadOnlySpan<byte> bytes)
    {
        var result = new ParseResult();
        if (bytes.StartsWith(Bom)) bytes = bytes[Bom.Length..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 8,
        });
        bool sawVersion = false, sawValues = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                result.Fault("top level is not an object");
                return result;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isVersion = reader.ValueTextEquals("version"u8);
                bool isValues = reader.ValueTextEquals("values"u8);
                reader.Read();
                if (isVersion)
                {
                    sawVersion = true;
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v) && v >= 1) result.Version = v;
                    else if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double big) && big > FormatVersion && big == Math.Floor(big))
                        result.Version = int.MaxValue;
                    else result.Fault("bad version");
                }
                else if (isValues && reader.TokenType == JsonTokenType.StartObject)
                {
                    sawValues = true;
                    ReadEntries(ref reader, result);
                }
                else
                {
                    if (isValues) result.Fault("values is not an object");
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) result.Fault("cut short");
            // Anything after the closing brace is damage too.
            else if (reader.Read()) result.Fault("text after the end");
        }
        catch (JsonException e) { result.Fault("not valid JSON: " + e.Message); }
        catch (Exception e) { result.Fault(e.Message); }
        if (!sawVersion) result.Fault("no version");
        if (!sawValues) result.Fault("no values");
        return result;
    }

    private static void ReadEntries(ref Utf8JsonReader reader, ParseResult result)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = TryGetText(ref reader);
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                result.Fault($"entry '{key}' is not an object");
                reader.Skip();
                continue;
            }
            Value? value = null;
            int typedCount = 0;
            string? fault = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                typedCount++;
                var kind = reader.ValueTextEquals("int"u8) ? Kind.Int
                    : reader.ValueTextEquals("float"u8) ? Kind.Float
                    : reader.ValueTextEquals("string"u8) ? Kind.String
                    : (Kind?)null;
                reader.Read();
                if (kind == null) fault ??= "an unknown type";
                else if (typedCount == 1) value = ReadValue(ref reader, kind.Value);
                reader.Skip();
            }
            // Only an entry closed by its brace counts: a file cut inside one must not yield half a number.
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException($"entry '{key}' is cut short");
            if (typedCount > 1) fault ??= "more than one value";
            else if (typedCount == 0) fault ??= "no value";
            else if (value == null) fault ??= "a bad value";
            if (key == null) fault ??= "a name that is not valid text";
            else if (key.Length > MaxKeyLength) fault ??= "a name over the length limit";

            if (fault != null) result.Fault($"entry '{Shorten(key ?? "?")}' has {fault}");
            else result.Entries[key!] = value!.Value;
        }
    }

    private static Value? ReadValue(ref Utf8JsonReader reader, Kind kind)
    {
        switch (kind)
        {
            case Kind.Int:
                return reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i) ? new Value(i) : null;
            case Kind.Float:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f)) return new Value(f);
                // JSON has no NaN or infinities; they are written as text.
                if (reader.TokenType == JsonTokenType.String
                    && float.TryParse(TryGetText(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
                    return new Value(f);
                return null;
            default:
                if (reader.TokenType != JsonTokenType.String) return null;
                var text = TryGetText(ref reader);
                return text != null && text.Length <= MaxStringLength ? new Value(text) : null;
        }
    }

    /// <summary>The token's text, or null when its bytes are not valid UTF-8 (or escape a lone surrogate).</summary>
    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static void WriteAtomically(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var bytes = Encode();
        if (bytes.Length > MaxFileBytes)
            throw new IOException($"the store has grown to {bytes.Length} bytes, over the limit of {MaxFileBytes}");

        // A fresh name each time, created only if nothing is there: a link planted at a fixed name could point anywhere.
        var temp = Path.Combine(folder, $"{FileName}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes.Span);
                stream.Flush(flushToDisk: true);
            }
            // The rename replaces prefs.json itself: when it is a link, the link goes and its target is never written.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FileChecks.FlushFolder(folder);
    }

    private static ReadOnlyMemory<byte> Encode()
    {
        Encoded.ResetWrittenCount();
        var keys = new List<string>(Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using (var json = new Utf8JsonWriter(Encoded, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("values");
            foreach (var key in keys)
            {
                var v = Values[key];
                json.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int: json.WriteNumber("int", v.Int); break;
                    case Kind.Float when float.IsFinite(v.Float): json.WriteNumber("float", v.Float); break;
                    case Kind.Float: json.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture)); break;
                    default: json.WriteString("string", v.Text); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoded.WrittenMemory;
    }
}
