namespace DollHouse.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for chasing a fault (which layer a drop got, which clothes were set); off in log.txt unless asked for.</summary>
    Verbose,
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The game's debug log. Lines go to every registered sink at or above the level it asked for
/// (the host writes log.txt and stderr from Info, or from Verbose with --verbose; the test host
/// records every line and fails a test on any exception).
/// </summary>
public static class Debug
{
    static readonly List<(Action<LogLevel, string> Sink, LogLevel Minimum)> Sinks = new();
    static readonly HashSet<string> OnceKeys = new();

    public static void AddSink(Action<LogLevel, string> sink, LogLevel minimum = LogLevel.Verbose)
    {
        lock (Sinks) Sinks.Add((sink, minimum));
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Sinks)
        {
            int i = Sinks.FindIndex(s => s.Sink == sink);
            if (i >= 0) Sinks.RemoveAt(i);
        }
    }

    public static void Log(string message) => Write(LogLevel.Info, message);

    /// <summary>A detail line: kept for whoever runs with --verbose, out of the default log.</summary>
    public static void LogVerbose(string message) => Write(LogLevel.Verbose, message);

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");

    public static void LogFormat(string format, params object?[] args) =>
        Write(LogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception e, string? context = null) =>
        Write(LogLevel.Exception, context is null ? e.ToString() : context + ": " + e);

    /// <summary>Logs a warning the first time a key is seen; later calls with the same key stay quiet.</summary>
    public static void LogOnce(string key, string message)
    {
        bool first;
        lock (OnceKeys) first = OnceKeys.Add(key);
        if (first) Write(LogLevel.Warning, message);
    }

    internal static void ResetOnce()
    {
        lock (OnceKeys) OnceKeys.Clear();
    }

    static void Write(LogLevel level, string message)
    {
        (Action<LogLevel, string> Sink, LogLevel Minimum)[] sinks;
        lock (Sinks) sinks = Sinks.ToArray();
        foreach (var (sink, minimum) in sinks)
            if (level >= minimum) sink(level, message);
    }
}
