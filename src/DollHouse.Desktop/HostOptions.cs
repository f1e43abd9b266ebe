/*
 * Turns the command-line arguments into one options object whose properties can only be set while
 * it is being built. Parse walks the arguments once, collects the results in locals and builds the
 * object at the end. An argument it cannot use does not stop the start: it lands in Unknown, which
 * DesktopHost logs as warnings once its log is running. DesktopHost also passes the raw Args to
 * DataDirectory.Resolve and picks the opening scene from BenchSprites and SelfTest.
 */
namespace DollHouse.Desktop;

/// <summary>Command line of the desktop game.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a new option has to be added in both. The
    /// closing quotes' indentation is stripped from each line, and the blank line before them
    /// leaves one newline at the end.
    /// </summary>
    public const string Usage = """
        Doll House

          --data-dir PATH          where rooms, designs, prefs.json and log.txt live
                                   (default: DOLLHOUSE_DATA_DIR, else $XDG_DATA_HOME/DollHouse)
          --self-test              open the host's drawing check instead of the game: generated
                                   sprites, a render target, text, masks, a clip rectangle, the
                                   pointer marker and a beep on press (used by the smoke run)
          --verbose                also write the game's detail lines to log.txt and stderr
                                   (layers given on drops, clothes set, files saved, ...)
          --exit-after-frames N    quit by itself after N frames, presented or not (smoke runs, start-up timing)
          --bench-first-frame      print "FIRSTFRAME <ms>" once the first frame is presented, then quit
          --bench-sprites N        draw N moving sprites instead of the game ...
          --bench-seconds S        ... for S seconds, then print "FPS <n>" and quit
          --bench-frames PATH      write each drawn frame's time, interval and resident memory
                                   to PATH when the window closes
          --version                print the game's version and quit
          --help                   this text

        Keys: F11 or Alt+Enter toggles fullscreen; Esc is the game's back.

        """;

    /// <summary>
    /// Kept whole, including what Parse recognised, because the data directory is resolved from
    /// this list and not from a property here.
    /// </summary>
    public required IReadOnlyList<string> Args { get; init; }

    /// <summary>
    /// Loses to BenchSprites: with both set, DesktopHost.StartGame opens the sprite benchmark.
    /// </summary>
    public bool SelfTest { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>Detail lines go to the log too, not only start, rooms, files, warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>0 runs until the window is closed.</summary>
    public int ExitAfterFrames { get; init; }

    public bool BenchFirstFrame { get; init; }

    /// <summary>0 runs the game; otherwise the sprite benchmark with this many sprites.</summary>
    public int BenchSprites { get; init; }

    /// <summary>
    /// Parse always assigns this from its own 5-second local, so a new default must be changed
    /// there too.
    /// </summary>
    public float BenchSeconds { get; init; } = 5f;

    /// <summary>Where the frame record goes; null records nothing.</summary>
    public string? BenchFrames { get; init; }

    public IReadOnlyList<string> Unknown { get; init; } = Array.Empty<string>();

    /// <summary>
    /// Names match exactly, case included, and a repeated option keeps its last valid value.
    /// </summary>
    public static HostOptions Parse(string[] args)
    {
        bool selfTest = false, help = false, version = false, firstFrame = false, verbose = false;
        int exitAfter = 0, sprites = 0;
        float seconds = 5f;
        string? frames = null;
        var unknown = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--self-test":
                    selfTest = true;
                    break;
                case "--help" or "-h":
                    help = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                // Steps over the path so it is not reported as unknown; as the last argument, the
                // extra step simply ends the loop.
                case "--data-dir":
                    i++; // read by DataDirectory.Resolve
                    break;
                // A missing, non-numeric, overflowing or non-positive value fails the guard and
                // falls to default without consuming it: "--exit-after-frames 0" puts both words
                // in Unknown and leaves the count at 0, no limit.
                case "--exit-after-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    exitAfter = n;
                    i++;
                    break;
                case "--bench-frames" when i + 1 < args.Length:
                    frames = args[i + 1];
                    i++;
                    break;
                case "--bench-first-frame":
                    firstFrame = true;
                    break;
                case "--bench-sprites" when i + 1 < args.Length && int.TryParse(args[i + 1], out var count) && count > 0:
                    sprites = count;
                    i++;
                    break;
                // Invariant culture makes "2.5" mean two and a half seconds whatever the system's
                // decimal separator.
                case "--bench-seconds" when i + 1 < args.Length
                    && float.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var secs) && secs > 0:
                    seconds = secs;
                    i++;
                    break;
                default:
                    unknown.Add(args[i]);
                    break;
            }
        }
        return new HostOptions
        {
            Args = args, SelfTest = selfTest, ShowHelp = help, ShowVersion = version, Verbose = verbose, ExitAfterFrames = exitAfter, Unknown = unknown,
            BenchFirstFrame = firstFrame, BenchSprites = sprites, BenchSeconds = seconds, BenchFrames = frames,
        };
    }
}
