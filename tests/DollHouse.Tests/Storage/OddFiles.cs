using System.Runtime.InteropServices;

namespace DollHouse.Tests.Storage;

/// <summary>
/// Things that can stand where the game expects one of its files, and a guard that fails a
/// read that blocks instead of hanging the test run.
/// </summary>
internal static class OddFiles
{
    public const string Pipe = "named pipe";
    public const string ZeroLink = "link to /dev/zero";
    public const string Folder = "folder";
    public const string HugeSparse = "1.5 GB sparse file";

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Puts the odd thing called <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe:
                if (mkfifo(path, 0x1B6) != 0) throw new IOException("mkfifo failed: " + Marshal.GetLastPInvokeError());
                break;
            case ZeroLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case HugeSparse:
                using (var file = new FileStream(path, FileMode.Create, FileAccess.Write)) file.SetLength(1536L * 1024 * 1024);
                break;
            default:
                throw new ArgumentException("unknown odd file " + kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> on another thread and fails when it has not returned in time;
    /// a reader stuck on the pipe at <paramref name="path"/> is then let go, so the run goes on.
    /// </summary>
    public static T Within<T>(Func<T> read, string path)
    {
        var task = Task.Run(read);
        if (task.Wait(Patience)) return task.Result;
        if (Directory.Exists(Path.GetDirectoryName(path)) && File.Exists(path))
        {
            try
            {
                // A writer meeting the blocked reader opens the pipe for both; closing it gives the reader its end.
                using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            catch (IOException)
            {
            }
        }
        throw new Xunit.Sdk.XunitException("reading " + path + " blocked for " + Patience.TotalSeconds + " s");
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
