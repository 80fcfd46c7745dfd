/*
 * Wraps a JSON value together with its file name and its path in that file, and turns it into
 * checked game values. Load or Parse gives the root, Field and Items step down to children and
 * extend the path, and readers such as Float, Vec3 and Enum convert the value or throw a
 * ContentError that names the place. Unknown fields are caught only where the caller lists the
 * permitted ones through OnlyFields, so each kind of object needs that call.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TruckGame.Content.Data;

/// <summary>
/// One value of a hand-written content file with its place in it, so every complaint names the file and the field.
/// Objects are strict: a field this game does not know (a typo) is an error, not silently ignored.
/// </summary>
public readonly struct DataNode
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    private readonly JsonElement _value;

    private DataNode(JsonElement value, string file, string path)
    {
        _value = value;
        File = file;
        Path = path;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Parses a file's text (comments and trailing commas allowed); <paramref name="file"/> names it in errors.</summary>
    public static DataNode Parse(string text, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // The clone outlives the document, which is disposed on return; without it, later
            // reads through the node would fail.
            return new DataNode(doc.RootElement.Clone(), file, "");
        }
        catch (JsonException e)
        {
            // The parser counts lines from zero, so one is added for the reader.
            throw new ContentError(file, "", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}: {FirstSentence(e.Message)}");
        }
    }

    /// <summary>Reads and parses a file from disk.</summary>
    public static DataNode Load(string path, string? shownName = null)
    {
        string name = shownName ?? path;
        string text;
        // File alone would mean this struct's property, hence the full name. Only I/O and access
        // failures become a ContentError; other exceptions, such as the one for an empty path,
        // pass through unchanged.
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentError(name, "", $"cannot be read: {e.Message}");
        }
        return Parse(text, name);
    }

    public ContentError Error(string problem) => new(File, Path, problem);

    /// <summary>
    /// The root's path is empty, so its fields get no leading dot: "zones" at the first level, then
    /// "zones.finish".
    /// </summary>
    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    private void ExpectObject()
    {
        if (_value.ValueKind != JsonValueKind.Object) throw Error($"expected an object {{ ... }}, found {Describe()}");
    }

    /// <summary>Fails on any field not in <paramref name="known"/>.</summary>
    public void OnlyFields(params string[] known)
    {
        ExpectObject();
        foreach (var p in _value.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw new ContentError(File, Child(p.Name), $"unknown field (known: {string.Join(", ", known)})");
    }

    /// <summary>
    /// A field set to null counts as absent, here and in Field, so null in a file leaves an
    /// optional field at its default. OnlyFields still checks its name.
    /// </summary>
    public bool Has(string name)
    {
        ExpectObject();
        return _value.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;
    }

    public DataNode Field(string name)
    {
        ExpectObject();
        if (!_value.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            throw new ContentError(File, Child(name), "missing");
        return new DataNode(v, File, Child(name));
    }

    /// <summary>The names of an object's fields, in file order.</summary>
    public IReadOnlyList<string> FieldNames()
    {
        ExpectObject();
        var names = new List<string>();
        foreach (var p in _value.EnumerateObject()) names.Add(p.Name);
        return names;
    }

    public DataNode? Optional(string name) => Has(name) ? Field(name) : null;

    /// <summary>True when the value is a list [ ... ] (a point, for one).</summary>
    public bool IsList => _value.ValueKind == JsonValueKind.Array;

    public IReadOnlyList<DataNode> Items()
    {
        if (_value.ValueKind != JsonValueKind.Array) throw Error($"expected a list [ ... ], found {Describe()}");
        var list = new List<DataNode>();
        int i = 0;
        foreach (var v in _value.EnumerateArray()) list.Add(new DataNode(v, File, $"{Path}[{i++}]"));
        return list;
    }

    public float Float(float min = float.MinValue, float max = float.MaxValue)
    {
        if (_value.ValueKind != JsonValueKind.Number || !_value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error($"expected a number, found {Describe()}");
        // The limits are compared after narrowing to float. As a double, 0.1 lies slightly below
        // 0.1f and would fail a minimum of 0.1f; narrowed, it is equal and passes, as both limits
        // are inclusive. A value too large for a float, such as 1e39, becomes infinity and fails
        // the maximum.
        float f = (float)d;
        if (f < min || f > max) throw Error($"{Num(f)} is out of range ({Num(min)} to {Num(max)})");
        return f;
    }

    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        // Nothing is rounded: 2.5 fails here, and so does 3000000000, which does not fit in 32
        // bits.
        if (_value.ValueKind != JsonValueKind.Number || !_value.TryGetInt32(out int n))
            throw Error($"expected a whole number, found {Describe()}");
        if (n < min || n > max) throw Error($"{n} is out of range ({min} to {max})");
        return n;
    }

    public bool Bool()
    {
        if (_value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error($"expected true or false, found {Describe()}");
        return _value.GetBoolean();
    }

    public string String()
    {
        if (_value.ValueKind != JsonValueKind.String) throw Error($"expected a text in quotes, found {Describe()}");
        var s = _value.GetString()!;
        if (s.Length == 0) throw Error("must not be empty");
        return s;
    }

    /// <summary>A point or size written [x, y, z].</summary>
    public Vector3 Vec3()
    {
        if (_value.ValueKind != JsonValueKind.Array || _value.GetArrayLength() != 3)
            throw Error($"expected a point [x, y, z], found {Describe()}");
        var items = Items();
        // Each part is read through its own node, so a bad second number is reported at, for
        // example, "size[1]".
        return new Vector3(items[0].Float(), items[1].Float(), items[2].Float());
    }

    public Vector3[] Points(int minCount = 0)
    {
        var items = Items();
        if (items.Count < minCount) throw Error($"expected at least {minCount} points, found {items.Count}");
        var points = new Vector3[items.Count];
        for (int i = 0; i < points.Length; i++) points[i] = items[i].Vec3();
        return points;
    }

    /// <summary>A colour written "#RRGGBB" or [r, g, b] with each part from 0 to 1.</summary>
    public Rgba Colour()
    {
        if (_value.ValueKind == JsonValueKind.Array)
        {
            var parts = Items();
            if (parts.Count != 3) throw Error($"expected a colour [r, g, b], found {parts.Count} numbers");
            return new Rgba(parts[0].Float(0f, 1f), parts[1].Float(0f, 1f), parts[2].Float(0f, 1f));
        }
        var s = String();
        // The parsed number is thrown away; the call only tests the characters after the # before
        // FromHex makes the colour.
        if (s.Length != 7 || s[0] != '#' || !int.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw Error($"expected a colour \"#RRGGBB\", found \"{s}\"");
        return Rgba.FromHex(s);
    }

    /// <summary>One of an enumeration's names, spelled exactly.</summary>
    public T Enum<T>() where T : struct, Enum
    {
        var s = String();
        // Comparing names first matters because Enum.Parse would also take a number such as "1" or
        // a list with commas. Case counts, so "crate" fails where "Crate" passes.
        foreach (var name in System.Enum.GetNames<T>())
            if (name == s) return System.Enum.Parse<T>(s);
        throw Error($"\"{s}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    private string Describe() => _value.ValueKind switch
    {
        JsonValueKind.String => $"\"{_value.GetString()}\"",
        JsonValueKind.Number => _value.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => _value.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// The invariant culture keeps the decimal point a dot, as in the file. At most three decimals
    /// are shown, so 0.0004 reads as 0.
    /// </summary>
    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static string FirstSentence(string message)
    {
        // The parser's messages carry position details after their first sentence; these are
        // dropped, as Parse reports the line itself. Without a ". " inside the message, only the
        // closing dots go.
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message.TrimEnd('.');
    }
}
