using System.Diagnostics;
using System.Globalization;

namespace DollHouse.Desktop;

/// <summary>
/// Writes one line per drawn frame for the benchmarks (<c>--bench-frames PATH</c>): the wall
/// clock in Unix milliseconds when the frame was handed over, the milliseconds since the previous
/// one, the process's resident memory in MB (read from /proc every 30 frames), and the
/// milliseconds the frame's game steps and its drawing took, and 1 when the frame was presented or
/// 0 when its picture was already on screen (nothing drawn). Kept in memory and written when the
/// window closes, so recording costs the frames nothing measurable.
/// </summary>
public sealed class FrameRecorder
{
    readonly string _path;
    readonly List<(long UnixMs, double IntervalMs, int RssMb, double StepMs, double DrawMs, bool Presented)> _frames;
    readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Bytes the record's own storage took, left out of the game's start-up allocation figure.</summary>
    public long AllocatedBytes { get; }
    double _last = -1;
    int _rssMb;

    public FrameRecorder(string path)
    {
        _path = path;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _frames = new(1 << 16);
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    double _stepMs;

    /// <summary>Adds the time of one game step (several may run before a frame is drawn).</summary>
    public void Step(double ms) => _stepMs += ms;

    public void Frame(double drawMs, bool presented)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_frames.Count % 30 == 0) _rssMb = ResidentMb();
        _frames.Add((DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), _last < 0 ? 0 : now - _last, _rssMb, _stepMs, drawMs, presented));
        _last = now;
        _stepMs = 0;
    }

    public void Write()
    {
        try
        {
            using var w = new StreamWriter(_path);
            foreach (var (unix, interval, rss, step, draw, presented) in _frames)
                w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{unix} {interval:0.00} {rss} {step:0.00} {draw:0.00} {(presented ? 1 : 0)}"));
        }
        catch (IOException e)
        {
            DollHouse.Engine.Debug.LogWarning("Frame record not written to " + _path + ": " + e.Message);
        }
    }

    static int ResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return (int)(long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024);
        }
        catch (IOException)
        {
            // not Linux: no figure
        }
        return 0;
    }
}
