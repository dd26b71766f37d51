/*
 * Checks that moments are stored as tick counts in text, and how TimeStamp reads them back and
 * measures between them. TimeStamp is given no store or clock, so a StateFixture must be built
 * first to supply both. LogCapture, defined below, collects the log lines.
 */
using System.Globalization;
using Kame.Engine;
using Kame.State;

namespace Kame.Tests.State;

[Collection(LogCapture.Name)]
public sealed class TimeStampTests
{
    [Fact]
    public void A_written_stamp_reads_back_to_the_same_tick()
    {
        var f = new StateFixture();
        // The extra 1,234,567 ticks are about 0.12 seconds, so rounding to seconds or milliseconds
        // would show.
        var when = new DateTime(2026, 7, 1, 23, 59, 59, DateTimeKind.Local).AddTicks(1234567);
        TimeStamp.Write("start_time", when);

        Assert.Equal(when.Ticks.ToString(CultureInfo.InvariantCulture), f.Store.GetString("start_time"));
        Assert.Equal(when.Ticks, TimeStamp.Read("start_time").Ticks);
    }

    /// <summary>
    /// The last two rows are valid numbers, yet both ends of the date range are refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("-5")]
    [InlineData("1,000")]
    [InlineData("99999999999999999999")]
    [InlineData("3155378975999999999")] // the largest tick count a date holds
    [InlineData("0")]
    public void A_stamp_that_does_not_parse_reads_as_now_with_one_log_line(string text)
    {
        var f = new StateFixture();
        f.Store.SetString("startDateTime_m", text);

        var lines = LogCapture.Run(() => Assert.Equal(StateFixture.Start, TimeStamp.Read("startDateTime_m")));

        Assert.Single(lines, l => l.Contains("startDateTime_m", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second row is 86400 + 7200 + 180 + 4 = 93784. Fractions are cut towards zero, so minus
    /// half a second gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData("00:00:00", 0)]
    [InlineData("1.02:03:04.9", 93784)]
    [InlineData("00:00:59.999", 59)]
    [InlineData("-1.00:00:00", -86400)]
    [InlineData("-00:00:00.5", 0)]
    public void Elapsed_time_counts_whole_seconds_of_the_span(string span, long expected)
    {
        var from = StateFixture.Start;
        var to = from + TimeSpan.Parse(span, CultureInfo.InvariantCulture);
        Assert.Equal(expected, TimeStamp.ElapsedSeconds(from, to));
    }
}

/// <summary>Tests that read the global log run alone, so no other test's lines get in.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCapture
{
    public const string Name = "log capture";

    public static IReadOnlyList<string> Run(Action action)
    {
        // The sink is global, so it is put back even when the action throws.
        var previous = Debug.Sink;
        var log = new MemoryLog();
        Debug.Sink = log;
        try { action(); }
        finally { Debug.Sink = previous; }
        return log.Lines;
    }
}
