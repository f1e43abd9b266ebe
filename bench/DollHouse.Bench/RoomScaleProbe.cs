using Stopwatch = System.Diagnostics.Stopwatch;
using System.Text.Json.Nodes;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// How a room's costs grow with its items: room 0 as shipped beside the same room repeated ten
/// times side by side (ten houses 7 units apart, each with its own floors and walls, so every
/// copy settles as the original does) in a generated copy of the content folder. For each it
/// opens the room from the house view as the game does (after one untimed round of each, so
/// the code is compiled) and reports the tap's call, the longest of the frames copying the
/// room's templates under the loading page, the frame that builds the room from them, the next
/// frame's contact tracking, the longest frame while the loading page is up, a steady
/// frame once everything rests, saving the room (taking its arrangement and making its bytes on
/// the game thread, then the atomic write the worker does, run here in line) and destroying the room.
/// </summary>
public static class RoomScaleProbe
{
    const float FrameSeconds = 1f / 60f;
    const int Copies = 10;
    const float CopySpacing = 7f;

    public static int Run(string[] args)
    {
        int rounds = 5;
        for (int i = 1; i < args.Length - 1; i++)
            if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        var shipped = DollRoom.ContentRoot();
        var generated = Path.Combine(Path.GetTempPath(), "dollhouse-bench-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            int items = MakeTenfold(shipped, generated);
            Console.WriteLine($"room 0: shipped content beside a generated copy with the room {Copies}x ({items} items), {rounds} rounds each, alternating; medians");
            // one round of each first, so the code is compiled before the figures; shown apart
            var coldSmall = Measure(shipped);
            var coldLarge = Measure(generated);
            Print("cold", [coldSmall]);
            Print("cold 10x", [coldLarge]);
            var small = new List<Figures>();
            var large = new List<Figures>();
            for (int r = 0; r < rounds; r++)
            {
                small.Add(Measure(shipped));
                large.Add(Measure(generated));
            }
            Print("shipped", small);
            Print($"{Copies}x", large);
            var a = Median(small);
            var b = Median(large);
            Console.WriteLine($"  ratio {Copies}x/shipped: items {b.Items / (double)a.Items:0.0}x, colliders {b.Colliders / (double)a.Colliders:0.0}x, " +
                $"contacts {b.ContactMs / a.ContactMs:0.0}x, steady {b.SteadyUs / a.SteadyUs:0.0}x, " +
                $"save {b.SaveMs / a.SaveMs:0.0}x (write {b.WriteMs / a.WriteMs:0.0}x), destroy {b.DestroyMs / a.DestroyMs:0.0}x");
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(generated, true);
            }
            catch (IOException)
            {
                // left to the OS's temp cleanup
            }
        }
    }

    readonly record struct Figures(int Items, int Colliders, double TapMs, double CopyMs, double BuildMs, double ContactMs, double LoadingMaxMs, double SteadyUs,
        double SaveMs, double WriteMs, double DestroyMs);

    static void Print(string label, List<Figures> runs)
    {
        var m = Median(runs);
        Console.WriteLine($"  {label,-8} items {m.Items,4}  colliders {m.Colliders,5}  tap {m.TapMs,6:0.00} ms  longest copy frame {m.CopyMs,6:0.00} ms  " +
            $"build frame {m.BuildMs,7:0.00} ms  first contacts {m.ContactMs,7:0.00} ms  " +
            $"longest loading frame {m.LoadingMaxMs,7:0.00} ms  steady frame {m.SteadyUs,7:0.0} µs  " +
            $"save {m.SaveMs,6:0.00} ms (+ write {m.WriteMs,6:0.00} ms)  destroy {m.DestroyMs,6:0.00} ms");
    }

    static Figures Median(List<Figures> runs)
    {
        static double M(IEnumerable<double> v)
        {
            var s = v.OrderBy(x => x).ToArray();
            return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        }
        return new Figures(runs[0].Items, runs[0].Colliders, M(runs.Select(r => r.TapMs)), M(runs.Select(r => r.CopyMs)),
            M(runs.Select(r => r.BuildMs)), M(runs.Select(r => r.ContactMs)),
            M(runs.Select(r => r.LoadingMaxMs)), M(runs.Select(r => r.SteadyUs)),
            M(runs.Select(r => r.SaveMs)), M(runs.Select(r => r.WriteMs)), M(runs.Select(r => r.DestroyMs)));
    }

    /// <summary>Copies the content folder and repeats room 0's floors, walls, backdrop and items side by side.</summary>
    public static int MakeTenfold(string source, string target)
    {
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
        var path = Path.Combine(target, RoomContent.FileFor(0));
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        foreach (var key in new[] { "background", "grounds", "walls", "items" })
        {
            var list = root[key]!.AsArray();
            var originals = list.Select(n => n!.DeepClone()).ToList();
            for (int k = 1; k < Copies; k++)
                foreach (var o in originals)
                {
                    var copy = o!.DeepClone().AsObject();
                    copy["name"] = copy["name"]!.GetValue<string>() + "_" + k;
                    copy["x"] = (copy["x"]?.GetValue<double>() ?? 0) + k * CopySpacing;
                    list.Add(copy);
                }
        }
        File.WriteAllText(path, root.ToJsonString());
        return root["items"]!.AsArray().Count;
    }

    static Figures Measure(string contentRoot)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "dollhouse-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var world = new World(new ContentStore(contentRoot)) { ScreenWidth = 720, ScreenHeight = 1280, DataPath = dataPath };
        world.Prefs = new PreferenceStore(dataPath);
        World.Current = world;
        var list = new DrawList();
        var problems = new List<string>();
        void Sink(LogLevel level, string text)
        {
            if (level is LogLevel.Exception or LogLevel.Error) problems.Add(level + ": " + text);
        }
        void Frame()
        {
            world.Step(FrameSeconds);
            world.Render.Build(list);
            world.EndFrame();
        }
        void RunUntil(Func<bool> condition, int max)
        {
            for (int i = 0; i < max && !condition(); i++) Frame();
            if (!condition()) throw new TimeoutException("The room did not get there in " + max + " frames");
        }
        Debug.AddSink(Sink);
        try
        {
            GameSetup.Register(world);
            world.Scenes.LoadNow("Gameplay");
            RunUntil(() => UIManager.Instance?.SelecRoom is not null && EngineObject.FindObjectOfType<Loading>() is null
                && EngineObject.FindObjectOfType<SelectRoomData>() is not null, 400);
            long t0 = Stopwatch.GetTimestamp();
            UIManager.Instance!.OnclickRoom(0);
            double tapMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // the frames copying the templates under the loading page, then the one that builds the room
            double copyMax = 0, buildMs = 0;
            for (int f = 0; GamesManager.Instance!.CurrentRoom is null; f++)
            {
                if (f > 600) throw new TimeoutException("The room was never built");
                long c0 = Stopwatch.GetTimestamp();
                Frame();
                double ms = Stopwatch.GetElapsedTime(c0).TotalMilliseconds;
                if (GamesManager.Instance.CurrentRoom is null) copyMax = Math.Max(copyMax, ms);
                else buildMs = ms;
            }
            Frame();
            double contactMs = world.Physics.ContactTicks * 1000.0 / Stopwatch.Frequency;
            double loadingMax = 0;
            while (EngineObject.FindObjectOfType<Loading>() is not null || UIManager.Instance.GamePlay is null)
            {
                long f = Stopwatch.GetTimestamp();
                Frame();
                loadingMax = Math.Max(loadingMax, Stopwatch.GetElapsedTime(f).TotalMilliseconds);
                if (loadingMax > 60_000) throw new TimeoutException("loading never ended");
            }
            for (int i = 0; i < 600; i++) Frame();
            const int steadyFrames = 600;
            long s0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < steadyFrames; i++) Frame();
            double steadyUs = Stopwatch.GetElapsedTime(s0).TotalMicroseconds / steadyFrames;
            int items = GamesManager.Instance!.ListItem.Count;
            int colliders = world.Physics.ColliderCount;
            var room = GamesManager.Instance.CurrentRoom!;
            long v0 = Stopwatch.GetTimestamp();
            var bytes = RoomFile.Serialize(room.CollectRecords());
            double saveMs = Stopwatch.GetElapsedTime(v0).TotalMilliseconds;
            long w0 = Stopwatch.GetTimestamp();
            RoomFileWriter.Write(room.SavePath(), bytes, RoomFileWriter.Issue(), keepBackup: false);
            double writeMs = Stopwatch.GetElapsedTime(w0).TotalMilliseconds;
            long d0 = Stopwatch.GetTimestamp();
            GamesManager.Instance.ResetRoomParent();
            double destroyMs = Stopwatch.GetElapsedTime(d0).TotalMilliseconds;
            Frame();
            if (problems.Count > 0) throw new InvalidOperationException("The room logged " + problems[0]);
            return new Figures(items, colliders, tapMs, copyMax, buildMs, contactMs, loadingMax, steadyUs, saveMs, writeMs, destroyMs);
        }
        finally
        {
            // every object destroyed and the world shut down, so the managers' static instances let go of it
            foreach (var scene in new[] { world.Scenes.Active, world.Scenes.Persistent })
                for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
                    EngineObject.DestroyImmediate(scene.RootObjects[i]);
            world.Shutdown();
            if (World.Current == world) World.Current = null;
            Debug.RemoveSink(Sink);
            try
            {
                Directory.Delete(dataPath, true);
            }
            catch (IOException)
            {
                // left to the OS's temp cleanup
            }
        }
    }
}
