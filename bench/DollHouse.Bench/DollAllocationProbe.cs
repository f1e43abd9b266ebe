using System.Diagnostics;
using System.Globalization;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// The doll room's steady frame with both dolls animating, counted for bytes (whole frames, then
/// stage by stage), beside the same room with the animations stopped, and the bytes and time of
/// a doll's look change. Exits 1 when a steady frame allocated anything.
/// </summary>
public static class DollAllocationProbe
{
    const int Frames = AllocationProbe.Frames;
    const int Rounds = 5;
    const int Changes = 2000;

    public static int Run()
    {
        using var room = DollRoom.Open();
        var inv = CultureInfo.InvariantCulture;
        var w = room.World;

        room.Animate();
        // a few seconds of real time first: the eye-blink keys and the loop's wrap have been met,
        // and the frame's code has been recompiled at its final tier, so the times mean something
        room.WarmUp(2);
        long animated = Whole(room, out var rounds, out double usAnimated);
        var bytes = new long[AllocationProbe.StageCount];
        var ticks = new long[AllocationProbe.StageCount];
        AllocationProbe.Stages(w, room.List, bytes, ticks);

        room.Stop();
        room.WarmUp(2);
        long stopped = Whole(room, out var stoppedRounds, out double usStopped);
        var stoppedBytes = new long[AllocationProbe.StageCount];
        var stoppedTicks = new long[AllocationProbe.StageCount];
        AllocationProbe.Stages(w, room.List, stoppedBytes, stoppedTicks);

        Console.WriteLine(string.Format(inv, "room {0}: {1} dolls, {2} draw commands, {3} tweens", DollRoom.RoomIndex, room.Dolls.Length, room.List.Count, w.Tweens.ActiveCount));
        Console.WriteLine(string.Format(inv, "dolls animating (\"{0}\", looped): {1:0.##} bytes/frame, {2:0.0} us/frame over {3} rounds of {4} frames",
            DollRoom.Pose, animated / (double)(Frames * Rounds), usAnimated, Rounds, Frames));
        Console.WriteLine("  bytes per round: " + string.Join(", ", rounds));
        Console.WriteLine(string.Format(inv, "dolls stopped: {0:0.##} bytes/frame, {1:0.0} us/frame", stopped / (double)(Frames * Rounds), usStopped));
        Console.WriteLine("  bytes per round: " + string.Join(", ", stoppedRounds));
        Console.Write("animating, ");
        AllocationProbe.PrintStages(bytes, ticks);
        Console.Write("stopped, ");
        AllocationProbe.PrintStages(stoppedBytes, stoppedTicks);

        // the look change: a hat change on the first doll, alternating between two hats
        room.CheckHatShown(0, DollLookBenchmarks.HatA);
        room.CheckHatShown(0, DollLookBenchmarks.HatB);
        var spine = room.Dolls[0].CombineSpine!;
        WarmUp(() =>
        {
            for (int i = 0; i < 100; i++) spine.OnClickSkinIdHat(i % 2 == 0 ? DollLookBenchmarks.HatA : DollLookBenchmarks.HatB);
        });
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Changes; i++) spine.OnClickSkinIdHat(i % 2 == 0 ? DollLookBenchmarks.HatA : DollLookBenchmarks.HatB);
        double usChange = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Changes;
        long changeBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Format(inv, "look change (CombineSpine.OnClickSkinIdHat, 2 <-> 3): {0:0.#} us, {1:0} bytes per change; combined skin {2} attachments",
            usChange, changeBytes / (double)Changes, room.Dolls[0]._skeletonModel!.Skeleton.Skin?.Count ?? 0));

        return animated == 0 && stopped == 0 ? 0 : 1;
    }

    static void WarmUp(Action work)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < 2) work();
    }

    static long Whole(DollRoom room, out long[] rounds, out double usPerFrame)
    {
        rounds = new long[Rounds];
        long whole = 0;
        long start = Stopwatch.GetTimestamp();
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            room.Run(Frames);
            rounds[r] = GC.GetAllocatedBytesForCurrentThread() - before;
            whole += rounds[r];
        }
        usPerFrame = Stopwatch.GetElapsedTime(start).TotalMicroseconds / (Frames * Rounds);
        return whole;
    }
}
