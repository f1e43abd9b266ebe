/*
 * Measures the settled bench room twice: first as whole frames through BenchScene.Frame, then in
 * Stages, which makes up each frame from separate calls. Only the whole-frame total decides the
 * exit code; the split is printed to point at the source. Stages adds into two arrays that its
 * caller sizes by the number of stages, and PrintStages reads them back by the same index, so
 * StageNames ties them together. Bytes come from the current thread's counter, so allocations on
 * other threads do not show.
 */
using System.Diagnostics;
using System.Globalization;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// Runs steady frames of the room and counts the bytes allocated (and the time taken) by each
/// stage of the frame, calling the stages one by one in World.Step's order, to show where an
/// allocation or a cost comes from. Exits 1 when a steady frame allocated anything.
/// </summary>
public static class AllocationProbe
{
    internal const int Frames = 600;
    const int Rounds = 5;

    internal static int StageCount => StageNames.Length;

    /// <summary>
    /// One name for each Mark call in Stages, in the same order: ten names, ten calls. A stage
    /// added to one and not to the other shifts the labels or runs past the arrays.
    /// </summary>
    static readonly string[] StageNames =
    [
        "clock + begins", "input", "physics step", "pointer dispatch", "update", "routines",
        "tweens", "late update", "draw-list build", "end of frame",
    ];

    public static int Run()
    {
        var room = BenchScene.Room();
        var w = room.World;
        var bytes = new long[StageNames.Length];
        var ticks = new long[StageNames.Length];

        long contacts = room.ContactCalls;
        long whole = 0;
        // Allocated before the first counter reading, so the array itself is not charged to a
        // round.
        var rounds = new long[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++) room.Frame();
            rounds[r] = GC.GetAllocatedBytesForCurrentThread() - before;
            whole += rounds[r];
        }
        contacts = room.ContactCalls - contacts;

        Stages(w, room.List, bytes, ticks);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "scene: {0} sprites, {1} bodies ({2} dynamic awake), {3} tweens, {4} draw commands, {5:0.#} contact callbacks/frame",
            room.Sprites, room.Bodies, room.AwakeBodies, w.Tweens.ActiveCount, room.List.Count, contacts / (double)(Frames * Rounds)));
        Console.WriteLine(string.Format(inv, "whole frame (World.Step + Render.Build + EndFrame): {0:0.##} bytes/frame over {1} rounds of {2} frames",
            whole / (double)(Frames * Rounds), Rounds, Frames));
        Console.WriteLine("  bytes per round: " + string.Join(", ", rounds));
        PrintStages(bytes, ticks);
        // The counter only grows, so the sum is zero only when every round was.
        return whole == 0 ? 0 : 1;
    }

    /// <summary>Runs frames calling World.Step's stages one by one, adding each stage's bytes and ticks.</summary>
    internal static void Stages(World w, DrawList list, long[] bytes, long[] ticks)
    {
        for (int i = 0; i < Frames; i++)
        {
            World.Current = w;
            int s = 0;
            long t = GC.GetAllocatedBytesForCurrentThread();
            long clock = Stopwatch.GetTimestamp();
            // Charges what has passed since the last mark to stage s, then moves both baselines
            // and the index on, so each stage starts where the one before ended.
            void Mark(ref long t0)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                long tick = Stopwatch.GetTimestamp();
                bytes[s] += now - t0;
                ticks[s++] += tick - clock;
                t0 = now;
                clock = tick;
            }
            w.Clock.Advance(BenchScene.FrameSeconds);
            w.Lifecycle.RunBegins();
            Mark(ref t);
            w.Input.BeginFrame();
            Mark(ref t);
            w.Physics.Step(w.Clock.DeltaTime);
            Mark(ref t);
            w.Pointer.Dispatch();
            Mark(ref t);
            // Begins run a second time here, and their cost lands in "update", not in the first
            // stage.
            w.Lifecycle.RunBegins();
            w.Lifecycle.RunUpdate();
            Mark(ref t);
            w.Routines.Tick();
            Mark(ref t);
            w.Tweens.Tick();
            Mark(ref t);
            w.Lifecycle.RunLateUpdate();
            Mark(ref t);
            w.Render.Build(list);
            Mark(ref t);
            w.EndFrame();
            Mark(ref t);
        }
    }

    internal static void PrintStages(long[] bytes, long[] ticks)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("stage by stage over another " + Frames + " frames (the world's hooks between stages are not raised here):");
        for (int i = 0; i < StageNames.Length; i++)
        {
            // Ticks to microseconds per frame: 60,000 ticks at 10 MHz are 6,000 us, which over 600
            // frames is 10 us.
            double us = ticks[i] * 1e6 / Stopwatch.Frequency / Frames;
            Console.WriteLine(string.Format(inv, "  {0,-18} {1,10:0.##} bytes/frame {2,9:0.0} us/frame", StageNames[i], bytes[i] / (double)Frames, us));
        }
    }
}
