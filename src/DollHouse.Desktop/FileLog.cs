using System.Globalization;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// The debug log's desktop sink: every line to log.txt in the data directory (appended, flushed
/// per line so a crash keeps everything before it) and to stderr, with a UTC time and the level.
/// </summary>
public sealed class FileLog : IDisposable
{
    readonly object _lock = new();
    StreamWriter? _file;

    public FileLog(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, "log.txt");
        try
        {
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log.txt cannot be written (" + e.Message + "); logging to stderr only");
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        var line = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " [" + level + "] " + message;
        lock (_lock)
        {
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // disk full or the file went away: stderr still has it
            }
            Console.Error.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
