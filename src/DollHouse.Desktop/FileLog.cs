using System.Collections.Concurrent;
using System.Globalization;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// The debug log's desktop sink: every line to log.txt in the data directory (appended, flushed
/// per line) and to stderr, with a UTC time and the level. Lines are written by a thread of
/// their own, so a slow disk never stalls a frame and opening the file does not delay start-up;
/// Dispose (also called on a crash) writes out everything queued before it returns.
/// </summary>
public sealed class FileLog : IDisposable
{
    readonly BlockingCollection<(DateTime Time, LogLevel Level, string Message)> _queue = new();
    readonly Thread _writer;

    public FileLog(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, "log.txt");
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "log writer" };
        _writer.Start();
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        var entry = (DateTime.UtcNow, level, message);
        try
        {
            _queue.Add(entry);
        }
        catch (InvalidOperationException)
        {
            // after Dispose: nothing is writing the file any more
            Console.Error.WriteLine(Format(entry));
        }
    }

    static string Format((DateTime Time, LogLevel Level, string Message) e) =>
        e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " [" + e.Level + "] " + e.Message;

    void WriteLoop()
    {
        StreamWriter? file = null;
        try
        {
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log.txt cannot be written (" + e.Message + "); logging to stderr only");
        }
        var err = Console.Error;
        foreach (var entry in _queue.GetConsumingEnumerable())
        {
            var line = Format(entry);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException)
            {
                // disk full or the file went away: stderr still has it
            }
            err.WriteLine(line);
        }
        file?.Dispose();
    }

    public void Dispose()
    {
        if (_queue.IsAddingCompleted) return;
        _queue.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(2));
    }
}
