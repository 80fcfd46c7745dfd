namespace TruckGame.Content.Data;

/// <summary>A content file that cannot be used: which file, which field, and what is wrong with it, on one line.</summary>
public sealed class ContentError : Exception
{
    public ContentError(string file, string field, string problem)
        : base(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>Path of the field inside the file, for example "zones.finish" or "goals[0].kind"; empty for the whole file.</summary>
    public string Field { get; }
    public string Problem { get; }
}
