namespace DollHouse.Desktop;

/// <summary>Command line of the desktop game.</summary>
public sealed class HostOptions
{
    public const string Usage = """
        Doll House

          --data-dir PATH          where rooms, designs, prefs.json and log.txt live
                                   (default: DOLLHOUSE_DATA_DIR, else $XDG_DATA_HOME/DollHouse)
          --self-test              open the host's drawing check instead of the game: generated
                                   sprites, a render target, text, masks, a clip rectangle, the
                                   pointer marker and a beep on press (used by the smoke run)
          --exit-after-frames N    quit by itself after N drawn frames (smoke runs, start-up timing)
          --help                   this text

        Keys: F11 or Alt+Enter toggles fullscreen; Esc is the game's back.

        """;

    public required IReadOnlyList<string> Args { get; init; }

    public bool SelfTest { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>0 runs until the window is closed.</summary>
    public int ExitAfterFrames { get; init; }

    public IReadOnlyList<string> Unknown { get; init; } = Array.Empty<string>();

    public static HostOptions Parse(string[] args)
    {
        bool selfTest = false, help = false;
        int exitAfter = 0;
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
                case "--data-dir":
                    i++; // read by DataDirectory.Resolve
                    break;
                case "--exit-after-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
                    exitAfter = n;
                    i++;
                    break;
                default:
                    unknown.Add(args[i]);
                    break;
            }
        }
        return new HostOptions { Args = args, SelfTest = selfTest, ShowHelp = help, ExitAfterFrames = exitAfter, Unknown = unknown };
    }
}
