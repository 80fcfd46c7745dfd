namespace TruckGame.Tests.Platform.Services;

/// <summary>The process's age from its /proc stat line: the start-up benchmark compares the game and the bare window by it.</summary>
public sealed class ProcessAgeTests
{
    // Fields after the name: state, then 18 more, then the start time in ticks (the 22nd field of the line).
    private static string Line(string name, long startTicks) =>
        $"4242 ({name}) S 1 4242 4242 0 -1 4194560 1000 0 0 0 12 3 0 0 20 0 9 0 {startTicks} 300000000 5000 18446744073709551615";

    [Theory]
    [InlineData("TruckGame", 100, 12_345L, 200_000.0, 76_550.0)]
    // A name may hold spaces and brackets: the fields count from its last closing bracket.
    [InlineData("a (b) c) d", 100, 12_345L, 200_000.0, 76_550.0)]
    [InlineData("TruckGame", 250, 1_000L, 4_500.0, 500.0)]
    public void The_age_counts_from_the_start_tick_on_the_boot_clock(string name, long hz, long start, double nowMs, double expected) =>
        Assert.Equal(expected, ProcessAge.StartAge(Line(name, start), hz, nowMs)!.Value, 6);

    [Theory]
    [InlineData("")]
    [InlineData("4242 (TruckGame S 1 2 3")]
    [InlineData("4242 (TruckGame) S 1 4242")]
    [InlineData("4242 (TruckGame) S 1 4242 4242 0 -1 4194560 1000 0 0 0 12 3 0 0 20 0 9 0 -5 300")]
    public void A_line_that_does_not_parse_gives_no_age(string line) =>
        Assert.Null(ProcessAge.StartAge(line, 100, 1_000.0));

    [Fact]
    public void This_process_is_younger_than_the_machine_and_older_than_nothing()
    {
        double? age = ProcessAge.Milliseconds();
        if (!OperatingSystem.IsLinux()) { Assert.Null(age); return; }
        Assert.InRange(age!.Value, 0.0, Environment.TickCount64 + 1000.0);
    }
}
