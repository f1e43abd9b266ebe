using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// The two halves of the kill bench (bench/kill.sh). "--kill-play DIR JOURNAL SEED" plays the real
/// game on the headless host in real time (a 1/60 s frame every 1/60 s of the wall clock, so the
/// game's own timers run as in the window) in the save folder DIR, as a restart finds it: it
/// opens a room, then drags things about at random with random pauses, until it is killed. The
/// journal gets a line for every arrangement of the room seen at rest (nothing held, nothing
/// falling), with the wall-clock time it was first seen and a hash of the bytes the room's file
/// would hold, and a line for every preference it sets. "--kill-check DIR JOURNAL KILLED_MS" reads
/// the files a kill at KILLED_MS (Unix ms) left and says how much of the play they lost.
/// </summary>
public static class KillPlay
{
    public const string CounterKey = "bench_kill_counter";

    // The line the check accepts: everything that came to rest this long before the kill is on disk.
    const double AllowedLossSeconds = 2.0;

    static long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static int Play(string[] args)
    {
        string dir = args[1], journalPath = args[2];
        int seed = int.Parse(args[3], CultureInfo.InvariantCulture);
        var rng = new Random(seed);
        using var journal = new StreamWriter(journalPath, append: false) { AutoFlush = true };
        void Line(string text)
        {
            lock (journal) journal.WriteLine(text);
        }
        // The files as this start finds them: until the room writes itself, its file is the one before.
        if (Directory.Exists(dir))
            foreach (var path in Directory.GetFiles(dir, "Room0*.json"))
                Line("F " + Path.GetFileName(path) + " " + Hash(File.ReadAllBytes(path)));
        using var game = new SoakGame(dir);
        // The game's own lines, for reading a kill that lost more than it should.
        DollHouse.Engine.Debug.AddSink((level, text) =>
        {
            Line("L " + NowMs.ToString(CultureInfo.InvariantCulture) + " " + level + " " + text.ReplaceLineEndings(" "));
        });
        int roomIndex = rng.Next(SoakGame.RoomCount);
        if (!game.OpenFromHouse(roomIndex))
        {
            Console.Error.WriteLine("room " + roomIndex + " did not open");
            return 2;
        }
        game.Run(90); // its first contacts and re-links, under no clock
        var room = SoakGame.Room!;
        int counter = PlayerPrefs.GetInt(CounterKey);

        // From here on the frames keep to the wall clock, and every rest is watched.
        string last = "";
        long frame = 0;
        bool wasAtRest = true;
        var clock = Stopwatch.StartNew();
        game.AfterFrame = () =>
        {
            frame++;
            // Every rest is looked at in its first frame (a let-go and the next press may be a frame
            // apart), and every tenth of a second while it lasts.
            bool rest = AtRest(room);
            bool look = rest && (!wasAtRest || frame % 6 == 0);
            wasAtRest = rest;
            if (look)
            {
                var hash = Hash(RoomFile.Serialize(room.CollectRecords()));
                if (hash != last)
                {
                    last = hash;
                    Line("S " + NowMs.ToString(CultureInfo.InvariantCulture) + " " + hash);
                }
            }
            double due = frame / 60.0;
            double ahead = due - clock.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        };
        game.Step();
        last = Hash(RoomFile.Serialize(room.CollectRecords()));
        Line("S " + NowMs.ToString(CultureInfo.InvariantCulture) + " " + last);
        Line("R " + roomIndex.ToString(CultureInfo.InvariantCulture) + " " + Path.GetFileName(RoomFile.PathFor(dir, roomIndex)));
        Line("ready");
        while (true)
        {
            Gesture(game, room, rng);
            counter++;
            PlayerPrefs.SetInt(CounterKey, counter);
            Line("P " + NowMs.ToString(CultureInfo.InvariantCulture) + " " + counter.ToString(CultureInfo.InvariantCulture));
            // Pauses of every length: none (changes in a row), short, and long enough for the calm second.
            double pause = rng.NextDouble() switch
            {
                < 0.3 => 0,
                < 0.7 => rng.NextDouble() * 0.8,
                _ => 0.8 + rng.NextDouble() * 2.2,
            };
            game.Run((int)(pause * 60));
        }
    }

    static bool AtRest(Room room)
    {
        var gm = GamesManager.Instance;
        if (gm is null || gm.IsDragItem || gm.IsDragIcon || Input.GetMouseButton(0)) return false;
        var items = room.ListItems;
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsAlive() && items[i]._rig is { IsKinematic: false }) return false;
        return true;
    }

    // A drag of a random thing in view to a random place in view (sometimes a long one, sometimes
    // let go high up so it falls), or a scroll of the room.
    static void Gesture(SoakGame game, Room room, Random rng)
    {
        if (rng.NextDouble() < 0.1)
        {
            game.Wheel(rng.Next(2) == 0 ? -1 : 1);
            return;
        }
        var candidates = new List<Item>();
        foreach (var item in room.ListItems)
        {
            if (!item.IsAlive() || !item.IsDrag || item.GetComponent<Collider2D>() is not { } shape) continue;
            if (SoakGame.OnScreen(SoakGame.ScreenOf(shape.Bounds.Center), 60)) candidates.Add(item);
        }
        if (candidates.Count == 0)
        {
            game.Wheel(rng.Next(2) == 0 ? -1 : 1);
            return;
        }
        var thing = candidates[rng.Next(candidates.Count)];
        Console.WriteLine("G " + NowMs.ToString(CultureInfo.InvariantCulture) + " " + thing.name);
        var from = SoakGame.ScreenOf(thing.GetComponent<Collider2D>()!.Bounds.Center);
        var to = new Vector2(60 + (float)rng.NextDouble() * (SoakGame.Width - 120), SoakGame.Height * (0.3f + 0.45f * (float)rng.NextDouble()));
        int steps = rng.NextDouble() < 0.1 ? 60 + rng.Next(90) : 8 + rng.Next(30);
        game.Press(from);
        game.MoveTo(from, to, steps);
        game.Run(rng.Next(30));
        game.Release(to);
    }

    static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes));

    public static int Check(string[] args)
    {
        string dir = args[1], journalPath = args[2];
        long killed = long.Parse(args[3], CultureInfo.InvariantCulture);
        var states = new List<(long Ms, string Hash)>();
        var counters = new List<(long Ms, int Value)>();
        string roomFile = "";
        var atStart = new Dictionary<string, string>();
        bool ready = false;
        foreach (var line in File.ReadAllLines(journalPath))
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "S") states.Add((long.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]));
            else if (parts.Length == 3 && parts[0] == "P") counters.Add((long.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture)));
            else if (parts.Length == 3 && parts[0] == "R") roomFile = parts[2];
            else if (parts.Length == 3 && parts[0] == "F") atStart[parts[1]] = parts[2];
            else if (line == "ready") ready = true;
        }
        if (!ready || states.Count == 0)
        {
            Console.WriteLine("kill: no play before the kill (killed while starting)");
            return 3;
        }
        var faults = new List<string>();

        // Every room file must read whole, without its backup.
        int torn = 0;
        foreach (var path in Directory.GetFiles(dir, "Room0*.json"))
        {
            try
            {
                if (RoomFile.Parse(File.ReadAllBytes(path)).Contains(null)) throw new FormatException("a record that cannot be used");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                torn++;
                faults.Add("torn " + Path.GetFileName(path) + ": " + e.Message);
            }
        }

        // The room on disk is one of the arrangements seen at rest; what came to rest after it is lost.
        var file = Path.Combine(dir, roomFile);
        double lostRoom = 0;
        int matched = -1;
        if (File.Exists(file))
        {
            var hash = Hash(File.ReadAllBytes(file));
            // Not written yet in this run: the file is the one it started with, the room as it was opened.
            if (atStart.TryGetValue(roomFile, out var first) && first == hash) matched = 0;
            for (int i = states.Count - 1; i >= 0 && matched < 0; i--)
                if (states[i].Hash == hash && states[i].Ms <= killed)
                {
                    matched = i;
                    break;
                }
        }
        else
        {
            // No file yet: the room as it came, never written, is the first arrangement.
            matched = 0;
        }
        if (matched < 0)
        {
            faults.Add("the room file matches no arrangement seen at rest");
            lostRoom = double.NaN;
        }
        else if (matched + 1 < states.Count && states[matched + 1].Ms <= killed)
        {
            lostRoom = (killed - states[matched + 1].Ms) / 1000.0;
        }
        if (lostRoom > AllowedLossSeconds) faults.Add($"the room lost {lostRoom:0.00} s of play");

        // Preferences: every value set this long before the kill is on disk.
        int onDisk = 0;
        var prefs = Path.Combine(dir, PreferenceStore.FileName);
        if (File.Exists(prefs))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
                if (doc.RootElement.TryGetProperty(CounterKey, out var v)) onDisk = v.GetInt32();
            }
            catch (JsonException e)
            {
                torn++;
                faults.Add("torn prefs.json: " + e.Message);
            }
        }
        double lostPrefs = 0;
        foreach (var (ms, value) in counters)
        {
            if (value <= onDisk || ms > killed) continue;
            lostPrefs = (killed - ms) / 1000.0;
            break;
        }
        if (lostPrefs > AllowedLossSeconds) faults.Add($"the preferences lost {lostPrefs:0.00} s");

        long played = killed - states[0].Ms;
        int tmps = Directory.GetFiles(dir, "*.tmp").Length;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill: room {roomFile}, played {played / 1000.0:0.0} s, {states.Count} arrangements at rest, on disk #{matched}, room lost {lostRoom:0.00} s, prefs lost {lostPrefs:0.00} s, torn {torn}, temp files {tmps}{(faults.Count > 0 ? ", FAULT: " + string.Join("; ", faults) : "")}"));
        return faults.Count > 0 ? 1 : 0;
    }
}
