using System.Globalization;
using System.Text.Json;

namespace TruckGame.Platform.Services;

/// <summary>
/// The player's saved key-value store of integers, floats and strings. Reads and writes are served
/// from memory; a change is written to prefs.json in the data folder at the end of the frame and at exit,
/// with an atomic replace so a crash mid-write never leaves a half file. A damaged file is moved aside.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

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
    // Set when a damaged file could not be moved aside: saving would overwrite the player's only copy.
    private static bool _saveBlocked;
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
    public static void SetString(string key, string value) => Set(key, new Value(value ?? ""));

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
    public static void Save()
    {
        lock (Gate)
        {
            if (!_dirty || _loadedFolder == null) return;
            _dirty = false;
            if (_saveBlocked)
            {
                Log.Error($"Preferences not saved: the damaged {FileName} in '{_loadedFolder}' could not be moved aside");
                return;
            }
            try { WriteAtomically(_loadedFolder); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The next change tries again; retrying every frame would only flood the log.
                Log.Error($"Preferences could not be saved to '{_loadedFolder}': {e.Message}");
            }
        }
    }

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

    private static void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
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
        if (_dirty) Save();
    }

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
        _saveBlocked = false;
        Values.Clear();
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;

        string? problem;
        try { problem = Parse(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        if (problem == null) return;

        Values.Clear();
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences file '{path}' is damaged ({problem}); moved to '{Path.GetFileName(aside)}', starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Error($"Preferences file '{path}' is damaged ({problem}) and could not be moved aside ({e.Message}); starting from defaults without saving");
        }
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        return aside;
    }

    /// <summary>Fills the store from the file's bytes; returns what is wrong with them, or null.</summary>
    private static string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "top level is not an object";
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number) return "no version";
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object) return "no values";
            foreach (var entry in values.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) return $"entry '{entry.Name}' is not an object";
                Value? parsed = null;
                foreach (var typed in entry.Value.EnumerateObject())
                {
                    if (parsed != null) return $"entry '{entry.Name}' has more than one value";
                    parsed = ParseValue(typed);
                    if (parsed == null) return $"entry '{entry.Name}' has a bad {typed.Name} value";
                }
                if (parsed == null) return $"entry '{entry.Name}' is empty";
                Values[entry.Name] = parsed.Value;
            }
        }
        return null;
    }

    private static Value? ParseValue(JsonProperty typed)
    {
        var v = typed.Value;
        switch (typed.Name)
        {
            case "int":
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? new Value(i) : null;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)) return new Value(f);
                // JSON has no NaN or infinities; they are written as text.
                if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && !float.IsFinite(f))
                    return new Value(f);
                return null;
            case "string":
                return v.ValueKind == JsonValueKind.String ? new Value(v.GetString()!) : null;
            default:
                return null;
        }
    }

    private static void WriteAtomically(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var temp = path + ".tmp";
        var keys = new List<string>(Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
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
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
