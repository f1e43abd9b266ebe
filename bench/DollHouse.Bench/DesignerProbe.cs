/*
 * Times the designer's parts from the bare paint surface up to the running game, and folds each
 * verdict into one exit code. Run drives a PaintSurface directly for strokes, bakes and saves,
 * while GameFrame and StartUp each build their own headless host and play real frames. The order
 * matters on disk: the save rounds write the design files that the read rounds and StartUp then
 * use, and the folder is deleted at the end. Timings are judged by their median, so a single slow
 * round shows in a printed maximum but does not fail a goal.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DollBase;
using DollHouse.Engine;
using DollHouse.Engine.Testing;

namespace DollHouse.Bench;

/// <summary>
/// The dress designer's costs: (1) one frame of a fast brush stroke on the 512 × 512 canvas, per
/// tool, time and bytes, and the real game's whole frame while a finger paints in the designer;
/// (2) a bake; (3) a save's capture, PNG encoding and atomic write; (4) reading fourteen saved
/// designs at start, on the worker and on the main thread. Exits 1 when a goal is missed.
/// </summary>
public static class DesignerProbe
{
    const double StrokeGoalMs = 1, BakeGoalMs = 5, SaveGoalMs = 100, ReadGoalMs = 80;
    /// <summary>
    /// Shared by the stroke rounds and by GameFrame's idle and painting rounds.
    /// </summary>
    const int Rounds = 200;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        bool ok = true;
        int n = DesignFraming.CanvasSize;
        var surface = new PaintSurface("bench", n, n);
        var cloth = new byte[n * n * 4];
        for (int i = 0; i < cloth.Length; i += 4) (cloth[i], cloth[i + 1], cloth[i + 2], cloth[i + 3]) = ((byte)250, (byte)245, (byte)240, (byte)255);
        var clip = Enumerable.Repeat((byte)255, n * n).ToArray();
        var paint = new PaintSource(Enumerable.Repeat((byte)200, 64 * 64 * 4).ToArray(), 64, 64, PaintSampling.Tile);

        Console.WriteLine("Brush stroke, one frame of a fast drag (60 px, about 15 stamps), 512 x 512 canvas:");
        // Labels matched by index to DrawManager.Brushes, so their order must follow that array
        // and there must be a label for every brush.
        string[] tools = { "spray", "roller", "glitter", "eraser" };
        for (int t = 0; t < DrawManager.Brushes.Length; t++)
        {
            // Each tool starts from the same cloth, clip and paint, so no tool inherits the
            // strokes of the one before.
            surface.Reset(cloth);
            surface.SetClip(clip);
            surface.InstallPaint(paint);
            surface.Brush = DrawManager.Brushes[t];
            surface.BeginStroke(new Vector2(100, 100));
            // Sized in advance because times.Add runs inside the byte count below; a growing list
            // would be charged to the brush.
            var times = new List<double>(Rounds);
            long bytes = 0;
            for (int r = 0; r < Rounds; r++)
            {
                // A zigzag over the middle of the canvas, as a child scribbles.
                var to = new Vector2(100 + (r % 2 == 0 ? 60 : 0), 100 + (r % 300));
                // The target point is worked out before the readings start. Over 200 rounds x
                // swings between 160 and 100 while y climbs from 100 to 299, so the stroke keeps
                // reaching fresh canvas.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                surface.StrokeTo(to);
                surface.TakeDirty();
                times.Add(Ms(t0));
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            double median = Median(times);
            // The verdict tests the total bytes, not the per-frame average that is printed.
            bool met = median <= StrokeGoalMs && bytes == 0;
            ok &= met;
            Console.WriteLine($"  {tools[t],-8} median {median.ToString("0.000", inv)} ms, max {times.Max().ToString("0.000", inv)} ms, {bytes / Rounds} B a frame   goal <= {StrokeGoalMs} ms, 0 B: {(met ? "met" : "MISSED")}");
        }

        // The &= operator evaluates its right side even when ok is already false, so a missed goal
        // never skips the later measurements.
        ok &= GameFrame(inv);

        var bake = new List<double>();
        for (int r = 0; r < 50; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            _ = new Texture("bake", n, n) { Pixels = surface.Bake(), PixelsVersion = 1 };
            // Inside the timing on purpose: a bake is only over once the surface is ready for the
            // next paint.
            surface.InstallPaint(paint);
            bake.Add(Ms(t0));
        }
        double bakeMs = Median(bake);
        ok &= Report("Bake (keep the picture, install the next paint, wipe the strokes)", bakeMs, BakeGoalMs);

        // The process id keeps two runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "dollhouse-designer-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var outline = new byte[n * n * 4];
            var save = new List<double>();
            var encode = new List<double>();
            for (int r = 0; r < 20; r++)
            {
                // Cycles through the designs: with fourteen, rounds 0 to 13 write each file once
                // and rounds 14 to 19 overwrite the first six. There must be at least as many
                // rounds as designs, or the reads below lack files.
                int design = Const.MIN_ID_DRESS_CUSTOM + r % Const.COUNT_DRESS_DRAW;
                long t0 = Stopwatch.GetTimestamp();
                var square = DrawManager.Capture(surface, outline, design);
                int side = DesignFraming.ImageSize[design - Const.MIN_ID_DRESS_CUSTOM];
                // Nested in the span from t0, so the encoding time is a part of the save time and
                // not an addition to it.
                long t1 = Stopwatch.GetTimestamp();
                var png = Png.Encode(square, side, side);
                encode.Add(Ms(t1));
                AtomicFile.WriteAllBytes(Path.Combine(dir, "CameraScreenShot" + design.ToString(inv) + ".png"), png);
                save.Add(Ms(t0));
            }
            Console.WriteLine($"  (of which PNG encoding: median {Median(encode).ToString("0.0", inv)} ms)");
            ok &= Report("Save: capture + PNG encode + atomic write", Median(save), SaveGoalMs);

            // Fourteen designs as the start reads them: the files of the saves above.
            var read = new List<double>();
            var one = new List<double>();
            for (int r = 0; r < 10; r++)
            {
                // One sample covers the whole set, so the goal applies to all the designs
                // together.
                long t0 = Stopwatch.GetTimestamp();
                for (int d = Const.MIN_ID_DRESS_CUSTOM; d <= Const.MAX_ID_DRESS; d++)
                    GamesManager.ReadDesign(Path.Combine(dir, "CameraScreenShot" + d.ToString(inv) + ".png"));
                read.Add(Ms(t0));
                long t1 = Stopwatch.GetTimestamp();
                GamesManager.ReadDesign(Path.Combine(dir, "CameraScreenShot35.png"));
                one.Add(Ms(t1));
            }
            Console.WriteLine($"  (one design: median {Median(one).ToString("0.0", inv)} ms)");
            ok &= Report("Reading fourteen designs (worker thread)", Median(read), ReadGoalMs);
            ok &= StartUp(dir, inv);
        }
        finally
        {
            // Runs on an exception too, and only after StartUp has copied the files it needs.
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine(ok ? "designer: every goal met" : "designer: a goal was missed");
        return ok ? 0 : 1;
    }

    // The real game, room 0, the designer open, a finger painting the skirt: whole frames.
    static bool GameFrame(CultureInfo inv)
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        host.World.Scenes.LoadNow("Gameplay");
        host.RunUntil(() => UIManager.Instance?.SelecRoom is not null && Find<Loading>() is null, 400);
        UIManager.Instance!.OnclickRoom(0);
        host.RunUntil(() => UIManager.Instance.GamePlay is not null && Find<Loading>() is null, 400);
        host.RunSeconds(1);
        UIManager.Instance.GamePlay!.OnClickDrawDress();
        host.RunUntil(() => UIManager.Instance.DrawDress is not null && Find<Loading>() is null, 600);
        host.RunSeconds(2);
        var cam = Camera.Main!;
        // The host's pointer takes screen positions, so a canvas point goes through the world and
        // the camera first.
        Vector2 Screen(Vector2 canvas)
        {
            var s = cam.WorldToScreenPoint(DrawManager.CanvasToWorld(canvas));
            return new Vector2(s.X, s.Y);
        }
        // One list for every frame, so that it can grow in the untimed frames.
        var list = new DrawList();
        var world = host.World;
        void Frame()
        {
            world.Step(HeadlessHost.FrameSeconds);
            world.Render.Build(list);
            world.EndFrame();
        }
        // The same frames with the finger up: what painting adds to them.
        for (int i = 0; i < 20; i++) Frame();
        var idle = new List<double>(Rounds);
        for (int r = 0; r < Rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            idle.Add(Ms(t0));
        }
        // The press and the 20 frames after it stay untimed, so the cost of starting the stroke is
        // left out.
        host.PointerMove(Screen(new Vector2(200, 360)));
        host.PointerPress(Screen(new Vector2(200, 360)));
        for (int i = 0; i < 20; i++) Frame();
        var times = new List<double>(Rounds);
        long bytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var p = new Vector2(180 + (r % 2 == 0 ? 140 : 0), 330 + r % 60);
            // Queued before the readings, so only the frame's handling of the move is counted, not
            // the host's call.
            host.PointerMove(Screen(p));
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            times.Add(Ms(t0));
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        host.PointerRelease(Screen(new Vector2(200, 360)));
        double median = Median(times);
        // The finger swings between x 180 and 320 with y from 330 to 389, so its path crosses
        // (250, 360). Without this check, a frame that painted nothing would pass the 0 B goal.
        bool painted = DrawManager.Instance!.Surface!.CoverageAt(250, 360) > 0;
        // The median time is printed for comparison with the idle frames but has no part in the
        // verdict.
        bool met = bytes == 0 && painted;
        Console.WriteLine($"  whole game frame while painting: median {median.ToString("0.000", inv)} ms (finger up: {Median(idle).ToString("0.000", inv)} ms), {bytes / Rounds} B a frame{(painted ? "" : " (NOTHING PAINTED)")}   goal 0 B: {(met ? "met" : "MISSED")}");
        return met;
    }

    // The game at start with fourteen designs on disk: what the first frame pays, and when they are in.
    static bool StartUp(string designs, CultureInfo inv)
    {
        using var host = new HeadlessHost();
        var target = Path.Combine(host.DataDirectory, GamesManager.DesignFolder);
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(designs, "CameraScreenShot*.png")) File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
        // The files and the count are in place before the manager exists, so it finds them
        // whenever it looks.
        UserData.DressDrawCount = Const.MAX_ID_DRESS + 1;
        long t0 = Stopwatch.GetTimestamp();
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        double creation = Ms(t0);
        int frames = 0;
        long t1 = Stopwatch.GetTimestamp();
        double longest = 0;
        // Gives up after five seconds without throwing; the count of loaded designs below then
        // decides the result.
        while (!gm.AreDesignsLoaded && Ms(t1) < 5000)
        {
            long f0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            longest = Math.Max(longest, Ms(f0));
            frames++;
        }
        // One more frame after the designs are in; it counts towards the longest frame and the
        // total, but not towards the printed number of frames.
        long f1 = Stopwatch.GetTimestamp();
        host.RunFrame();
        longest = Math.Max(longest, Ms(f1));
        double total = Ms(t1);
        int loaded = gm.ListSpriteDressCustom.Count(s => s is not null);
        Console.WriteLine($"  start-up: the manager's creation {creation.ToString("0.00", inv)} ms; {loaded} designs in after {frames} frames, {total.ToString("0.0", inv)} ms; longest frame meanwhile {longest.ToString("0.0", inv)} ms");
        // Needs every design loaded and the creation under 5 ms; the longest frame and the total
        // are only reported.
        return loaded == Const.COUNT_DRESS_DRAW && creation < 5;
    }

    static bool Report(string what, double ms, double goal)
    {
        bool met = ms <= goal;
        Console.WriteLine($"{what}: median {ms.ToString("0.00", CultureInfo.InvariantCulture)} ms   goal <= {goal} ms: {(met ? "met" : "MISSED")}");
        return met;
    }

    static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    /// <summary>
    /// Elapsed milliseconds since a Stopwatch timestamp: 25,000 ticks at 10 MHz give 2.5.
    /// </summary>
    static double Ms(long from) => (Stopwatch.GetTimestamp() - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Sorts a copy and takes the upper middle value for an even count: 1, 2, 3, 4 gives 3. The
    /// list must not be empty.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
