/*
 * Drives EventLog against a real folder with a fixed clock, appending and flushing one event at a
 * time and then reading the files back. One test uses a small size limit to check that the log
 * rolls into a single previous file without losing order. The other blocks the log's path and
 * checks that failure costs one warning and no exception.
 */
using DollHouse.Tests.Storage;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

public class EventLogTests
{
    static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_log_rolls_over_at_its_size_keeping_the_newest_events_in_order()
    {
        using var host = new HeadlessHost();
        var dir = host.DataDirectory;
        // Small enough that 30 short events overflow it more than once, which pushes the oldest
        // ones out.
        const long limit = 400;
        var log = new EventLog(dir, () => Noon, () => 1.5, limit);
        for (int i = 0; i < 30; i++)
        {
            log.Append(EventLog.Analytics, "e" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), null);
            Assert.True(log.Flush());
        }
        var current = Path.Combine(dir, EventLog.FileName);
        var previous = Path.Combine(dir, EventLog.PreviousFileName);
        var names = EventLog.ReadAll(previous).Concat(EventLog.ReadAll(current)).Select(r => r.Name).ToList();

        // The text is ASCII, so characters equal bytes; the 1 is for the newline that ReadAllLines
        // strips.
        int lineBytes = File.ReadAllLines(current)[0].Length + 1;
        Assert.InRange(new FileInfo(current).Length, 1, limit + lineBytes);
        // The previous file must have reached 400 bytes and may pass them by at most one line, so
        // a file rolls over only once it is full and an event is not split between files.
        Assert.InRange(new FileInfo(previous).Length, limit, limit + lineBytes);
        // a run of the newest, oldest first, ending with the last one sent
        Assert.Equal("e29", names[^1]);
        Assert.DoesNotContain("e00", names);
        // The first surviving number fixes the rest: if names starts at "e07", the list must be 7
        // to 29, which is 30 - 7 = 23 names with no gap or repeat.
        int first = int.Parse(names[0][1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 30 - first).Select(i => "e" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)), names);
        Assert.Empty(Directory.GetFiles(dir, "events.2*"));
    }

    [Theory]
    [InlineData(OddFiles.Pipe)]
    [InlineData(OddFiles.Folder)]
    [InlineData("data folder is a file")]
    public void A_log_that_cannot_be_written_says_so_once_and_never_throws_into_the_game(string damage)
    {
        using var host = new HeadlessHost();
        var dir = host.DataDirectory;
        if (damage == "data folder is a file")
        {
            // Using a plain file's path as the data folder makes every path below it impossible to
            // create.
            dir = Path.Combine(host.DataDirectory, "plain");
            File.WriteAllText(dir, "not a folder");
        }
        else OddFiles.Make(damage, Path.Combine(dir, EventLog.FileName));

        var log = new EventLog(dir, () => Noon, () => 1.5);
        for (int i = 0; i < 3; i++)
        {
            log.Append(EventLog.Attribution, "af_inters_ad_eligible", null);
            // Flush must report true even though nothing can be written, and three rounds give the
            // warning three chances to repeat.
            Assert.True(log.Flush());
        }
        Assert.Single(host.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("cannot write " + EventLog.FileName, StringComparison.Ordinal));
        Assert.Empty(EventLog.ReadAll(Path.Combine(dir, EventLog.FileName)));
    }
}
