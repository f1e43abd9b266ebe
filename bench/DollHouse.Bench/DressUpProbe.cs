using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DollBase;
using DollHouse.Engine;
using DollHouse.Engine.Testing;

namespace DollHouse.Bench;

/// <summary>
/// Dress-up in the real game, headless, room 0 open: (1) the dress-up button to the stage drawn,
/// the work beyond the loading page's fixed fill (the press frame and the frame that opens the
/// page and draws the stage, less two frames of the loading page alone); (2) one catalog's
/// thumbnail list built, the first time (thumbnails made) and again (thumbnails reused);
/// (3) bytes per frame while the list is dragged and wheeled. Exits 1 when a goal is missed.
/// </summary>
public static class DressUpProbe
{
    const int Visits = 12;
    const double OpenGoalMs = 50, ListGoalMs = 5;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        // Frames as the desktop host runs them (step, draw list, end), without the test host's recorder.
        _list = new DrawList();
        host.World.Scenes.LoadNow("Gameplay");
        host.RunUntil(() => UIManager.Instance?.SelecRoom is not null && Find<Loading>() is null && Find<SelectRoomData>() is not null, 400);
        UIManager.Instance!.OnclickRoom(0);
        host.RunUntil(() => UIManager.Instance.GamePlay is not null && Find<Loading>() is null, 400);
        host.RunSeconds(2);
        Console.WriteLine($"  (room 0 with its HUD: {FrameBytes(host).ToString("0.#", CultureInfo.InvariantCulture)} B a frame)");

        var beyond = new List<double>();
        var press = new List<double>();
        var open = new List<double>();
        var idle = new List<double>();
        for (int visit = 0; visit < Visits; visit++)
        {
            var hud = UIManager.Instance.GamePlay!;
            long t0 = Stopwatch.GetTimestamp();
            hud.OnClickDressUp();
            Frame(host);
            double pressMs = Ms(t0);
            var frames = new List<double>();
            double openMs = 0;
            while (true)
            {
                long t = Stopwatch.GetTimestamp();
                Frame(host);
                double ms = Ms(t);
                if (UIManager.Instance.DressUp is not null)
                {
                    openMs = ms;
                    break;
                }
                frames.Add(ms);
                if (frames.Count > 400) throw new TimeoutException("dress-up never opened");
            }
            frames.Sort();
            double loadingFrame = frames[frames.Count / 2];
            press.Add(pressMs);
            open.Add(openMs);
            idle.Add(loadingFrame);
            beyond.Add(pressMs + openMs - 2 * loadingFrame);
            UIManager.Instance.DressUp!.OnClickBack();
            host.RunUntil(() => UIManager.Instance.DressUp is null && UIManager.Instance.GamePlay is not null && Find<Loading>() is null, 400);
            host.RunFrames(5);
        }
        // The first visits pay for the code's first compilation; the player's later visits do not.
        double openBeyond = Median(beyond.Skip(2));
        Console.WriteLine("dress-up button to stage drawn, beyond the 2 s loading fill, " + (Visits - 2) + " visits after 2 warm-ups:");
        Console.WriteLine($"  press frame median {Median(press.Skip(2)).ToString("0.00", inv)} ms, opening frame {Median(open.Skip(2)).ToString("0.00", inv)} ms, a loading-page frame {Median(idle.Skip(2)).ToString("0.00", inv)} ms");
        Console.WriteLine($"  beyond the wait: median {openBeyond.ToString("0.00", inv)} ms (first visit {beyond[0].ToString("0.00", inv)} ms), goal <= {OpenGoalMs} ms");

        // Into the steps: the list of each catalog built afresh and rebuilt.
        UIManager.Instance.GamePlay!.OnClickDressUp();
        host.RunUntil(() => UIManager.Instance.DressUp is not null && Find<Loading>() is null, 400);
        var page = UIManager.Instance.DressUp!;
        page.OnClickButtonChoose();
        host.RunFrames(3);
        var catalogs = page._listCatalog;
        double worst = 0;
        foreach (var catalog in catalogs)
        {
            var times = new List<double>();
            for (int i = 0; i < 50; i++)
            {
                long t = Stopwatch.GetTimestamp();
                page.UpdatePreviewContent(catalog);
                times.Add(Ms(t));
            }
            double median = Median(times.Skip(5));
            worst = Math.Max(worst, median);
            Console.WriteLine($"  list of {catalog.name} ({page.ListItemData.Count} thumbnails) built: first {times[0].ToString("0.000", inv)} ms, then median {median.ToString("0.000", inv)} ms");
        }
        Console.WriteLine($"  thumbnail list built: worst median {worst.ToString("0.000", inv)} ms, goal <= {ListGoalMs} ms");

        // Scrolling: a finger dragging the list up and down, then the wheel over it.
        page.UpdatePreviewContent(catalogs[1]);
        host.RunFrames(5);
        var list = page._scrollView!;
        var centre = UiSystem.LocalToScreen(list, list.Rect.Center);
        Console.WriteLine($"  list shown, untouched: {FrameBytes(host).ToString("0.#", inv)} B a frame");
        host.PointerMove(centre);
        host.PointerPress(centre);
        host.RunFrames(2);
        long dragBytes = 0;
        int measured = 0;
        for (int i = 0; i < 240; i++)
        {
            float dy = MathF.Sin(i * 0.1f) * 60f;
            host.PointerMove(centre + new Vector2(0, dy));
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= 40)
            {
                dragBytes += used;
                measured++;
            }
        }
        host.PointerRelease(centre);
        host.RunFrames(30);
        long wheelBytes = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Wheel(i % 20 < 10 ? -1 : 1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host);
            if (i >= 20) wheelBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"  list dragged: {(dragBytes / (double)measured).ToString("0.#", inv)} B a frame over {measured} frames; wheeled: {(wheelBytes / 100.0).ToString("0.#", inv)} B a frame over 100 frames; goal 0 B");

        bool ok = openBeyond <= OpenGoalMs && worst <= ListGoalMs && dragBytes == 0 && wheelBytes == 0;
        Console.WriteLine(ok ? "dress-up: all goals met" : "dress-up: a goal was missed");
        return ok ? 0 : 1;
    }

    static DrawList _list = null!;

    // A frame as the desktop host runs it: step, draw list, end of frame.
    static void Frame(HeadlessHost host)
    {
        host.World.Step(HeadlessHost.FrameSeconds);
        host.World.Render.Build(_list);
        host.World.EndFrame();
    }

    static double FrameBytes(HeadlessHost host)
    {
        long total = 0;
        for (int i = 0; i < 100; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return total / 100.0;
    }

    static double Ms(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;

    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();
}
