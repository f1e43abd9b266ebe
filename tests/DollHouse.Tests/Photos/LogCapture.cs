namespace DollHouse.Tests.Photos;

/// <summary>The log lines written while it lives, from any thread (other tests' lines among them: look for what is yours).</summary>
internal sealed class LogCapture : IDisposable
{
    readonly List<string> _lines = new();
    readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (_, text) =>
        {
            lock (_lines) _lines.Add(text);
        };
        Debug.AddSink(_sink);
    }

    public bool Has(string text)
    {
        lock (_lines) return _lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    public void Dispose() => Debug.RemoveSink(_sink);
}
