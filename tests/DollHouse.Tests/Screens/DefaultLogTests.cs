/*
 * Checks which log lines a normal player gets from opening and saving a room. A sink at Info level
 * collects what the default log would hold, while the host's own log keeps everything, so the
 * detail texts can be shown to be missing from one and present at Verbose in the other.
 */
using DollBase;
using DollHouse.Tests.Hud;

namespace DollHouse.Tests.Screens;

public class DefaultLogTests
{
    // Texts of the game's detail lines that filled log.txt: rooms and dolls talking to themselves.
    static readonly string[] DetailTexts = { "index 1", "Set Default clothes", "Room00.json" };

    [Fact]
    public void A_room_visit_leaves_its_opening_and_save_in_the_default_log_and_its_detail_lines_only_at_verbose()
    {
        var normal = new List<(LogLevel Level, string Text)>();
        Action<LogLevel, string> sink = (level, text) => normal.Add((level, text));
        // Added before the run is created, so lines from the game's start are caught too.
        Debug.AddSink(sink, LogLevel.Info);
        try
        {
            using var run = new GameRun();
            var hud = HudRun.OpenRoom(run);
            hud.OnClickSaveData();
            Debug.LogWarning("a warning still shows");

            var lines = normal.Select(l => l.Text).ToList();
            Assert.Contains("Clicked Room 0", lines);
            Assert.Contains("Room 0 saved", lines);
            Assert.Contains("a warning still shows", lines);
            Assert.DoesNotContain(normal, l => l.Level == LogLevel.Verbose);
            foreach (var detail in DetailTexts)
            {
                Assert.DoesNotContain(lines, l => l.Contains(detail, StringComparison.Ordinal));
                // the same texts are still written, for --verbose
                Assert.Contains(run.Host.Log, l => l.Level == LogLevel.Verbose && l.Text.Contains(detail, StringComparison.Ordinal));
            }
        }
        finally
        {
            // Sinks are registered statically and would outlive this test, so it is removed even
            // when an assertion fails.
            Debug.RemoveSink(sink);
        }
    }
}
