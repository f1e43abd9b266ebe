/*
 * Measures each room twice through Measure, as opened and again after StartAll, with a WarmUp
 * before each so that start-up work stays out of the figures. Run prints one line per room and
 * returns the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace DollHouse.Bench;

/// <summary>
/// Rooms 1 and 2 of the game, each at rest and then with every fixture and effect running:
/// bytes and microseconds a steady frame. Exits 1 when a running frame allocated anything.
/// </summary>
public static class FixtureAllocationProbe
{
    const int Frames = AllocationProbe.Frames;
    const int Rounds = 5;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        int fault = 0;
        foreach (int index in new[] { 1, 2 })
        {
            // Disposed at the end of each pass, before the next room opens, because the managers
            // sit in static fields until Dispose shuts their world down.
            using var room = FixtureBenchRoom.Open(index);
            room.WarmUp(2);
            var (restBytes, restUs) = Measure(room);
            room.StartAll();
            room.WarmUp(2);
            var (runBytes, runUs) = Measure(room);
            Console.WriteLine(string.Format(inv, "room {0}: at rest {1:0.##} bytes/frame, {2:0.0} us/frame; running ({3} emitters, {4} particles, {5} animations) {6:0.##} bytes/frame, {7:0.0} us/frame; {8} draw commands",
                index, restBytes, restUs, room.Emitters, room.Particles, room.Animators, runBytes, runUs, room.List.Count));
            // Bytes at rest count too, and the loop goes on after a fault, so both rooms are
            // reported.
            if (runBytes > 0 || restBytes > 0) fault = 1;
        }
        return fault;
    }

    static (double Bytes, double Us) Measure(FixtureBenchRoom room)
    {
        long whole = 0;
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < Rounds; r++)
        {
            // This counter covers the current thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            room.Run(Frames);
            whole += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / (Frames * Rounds);
        return (whole / (double)(Frames * Rounds), us);
    }
}
