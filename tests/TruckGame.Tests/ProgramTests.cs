/*
 * Checks the developer command line through `Program.Parse`, which returns an exit code and hands
 * back the parsed options, and holds the README to what the sources accept. The parsing tests feed
 * argument arrays in and compare the window options that come out. The README tests find the
 * repository by walking up from the test binaries, then compare its text with `Program.Flags`, the
 * `Key` enum and the environment reads found in the sources. A new flag, key or variable therefore
 * fails here until the README names it.
 */
using System.Text.RegularExpressions;

namespace TruckGame.Tests;

/// <summary>The developer command line, and the README that documents it.</summary>
public partial class ProgramTests
{
    [Theory]
    [InlineData("Return:1-5", Key.Enter)]
    [InlineData("return:1-5", Key.Enter)]
    [InlineData("Enter:1-5", Key.Enter)]
    [InlineData("ESCAPE:1-5", Key.Escape)]
    [InlineData("up:1-5", Key.Up)]
    [InlineData("F11:1-5", Key.F11)]
    [InlineData("Digit3:1-5", Key.Digit3)]
    public void Hold_takes_a_key_by_its_name_in_any_case(string value, Key expected)
    {
        Assert.Equal(0, Program.Parse(["--hold", value], out var line));
        // `Assert.Single` also proves that one argument yields one entry: "up:1-5" becomes
        // (Key.Up, 1, 5).
        Assert.Equal((expected, 1, 5), Assert.Single(line.Window.ScriptedKeys));
    }

    /// <summary>
    /// The first rows are near misses: a number and "None" are what a plain enum parse would let
    /// through as a key. An empty value means the flag is passed with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--hold", "5:1-5")]
    [InlineData("--hold", "None:1-5")]
    [InlineData("--hold", "Jump:1-5")]
    [InlineData("--hold", "Up")]
    [InlineData("--click", "10:abc")]
    [InlineData("--frames", "many")]
    [InlineData("--fly", "")]
    [InlineData("--frame-step", "0")]
    [InlineData("--frame-step", "-16")]
    [InlineData("--frame-step", "250")]
    [InlineData("--frame-step", "NaN")]
    [InlineData("--frame-step", "")]
    public void An_unknown_flag_or_value_ends_with_exit_code_64(string flag, string value)
    {
        var err = Console.Error;
        // `Console.Error` is shared by the whole process, so it is silenced only for this call and
        // put back even when the assertion throws.
        Console.SetError(TextWriter.Null);
        try { Assert.Equal(64, Program.Parse(value == "" ? [flag] : [flag, value], out _)); }
        finally { Console.SetError(err); }
    }

    [Fact]
    public void The_click_flag_reads_a_frame_and_a_window_point()
    {
        Assert.Equal(0, Program.Parse(["--click", "12:640.5,360", "--verbose"], out var line));
        Assert.Equal((12, new System.Numerics.Vector2(640.5f, 360f)), Assert.Single(line.Window.ScriptedClicks));
        Assert.True(line.Verbose);
    }

    [Fact]
    public void The_frame_step_flag_reads_milliseconds_into_seconds()
    {
        Assert.Equal(0, Program.Parse(["--frame-step", "16.5"], out var line));
        // 16.5 ms / 1000 = 0.0165 s, compared to six decimals; without the flag the step stays 0.
        Assert.Equal(0.0165f, line.Window.FrameStep, 6);
        Assert.Equal(0, Program.Parse([], out var plain));
        Assert.Equal(0f, plain.Window.FrameStep);
    }

    private static string RepoFile(string relative)
    {
        // Both README.md and src must be present, so a folder holding just one of them is passed
        // over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && Directory.Exists(Path.Combine(dir.FullName, "src")))
                return Path.Combine(dir.FullName, relative);
        throw new InvalidOperationException("the repository is not above the test binaries");
    }

    /// <summary>
    /// Captures the bare flag from a table row's first cell; an argument inside the same backticks
    /// is matched but dropped.
    /// </summary>
    [GeneratedRegex(@"^\| `(--[a-z-]+)[^`]*` \|", RegexOptions.Multiline)]
    private static partial Regex FlagRow();

    [Fact]
    public void The_readme_lists_every_developer_flag_the_game_takes_and_no_other()
    {
        var readme = File.ReadAllText(RepoFile("README.md"));
        var documented = FlagRow().Matches(readme).Select(m => m.Groups[1].Value).Order().ToArray();
        var taken = Program.Flags.Select(f => f.Split(' ')[0]).Order().ToArray();
        // Sorting makes the order of rows irrelevant, but duplicates stay, so a flag listed twice
        // fails as well.
        Assert.Equal(taken, documented);
        foreach (var flag in Program.Flags) Assert.Contains($"`{flag}`", readme);
    }

    [Fact]
    public void The_readme_names_every_key_hold_accepts()
    {
        var readme = File.ReadAllText(RepoFile("README.md"));
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            bool inRange = Regex.IsMatch(name, @"^(F|Digit)\d+$"); // written as "F1 to F12", "Digit0 to Digit9"
            Assert.True(inRange || readme.Contains($"`{name}`"), $"the README does not name the key {name}");
        }
        Assert.Contains("`Return`", readme);
    }

    /// <summary>
    /// Sees only a literal name of capitals and underscores written directly in the call.
    /// </summary>
    [GeneratedRegex(@"GetEnvironmentVariable\(""([A-Z_]+)""\)")]
    private static partial Regex EnvironmentRead();

    [Fact]
    public void The_readme_names_every_environment_variable_the_game_reads()
    {
        var readme = File.ReadAllText(RepoFile("README.md"));
        var read = Directory.EnumerateFiles(RepoFile("src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => EnvironmentRead().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        // With no matches the loop below would pass without checking anything.
        Assert.NotEmpty(read);
        foreach (var name in read) Assert.True(readme.Contains($"| `{name}` |"), $"the README's table does not list {name}");
    }
}
