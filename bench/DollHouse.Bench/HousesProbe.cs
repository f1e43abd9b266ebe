using System.Diagnostics;
using System.Numerics;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// "--houses": the time to switch houses, four houses each with a prefs file as a played game
/// leaves it. From the title (nothing open: the current house's prefs written, the next one's
/// read, "house_current" written), and with room 0 open and changed (its file written first and
/// the write waited for). A round goes to the next house, 1 → 2 → 3 → 4 → 1.
/// </summary>
public static class HousesProbe
{
    public static int Run()
    {
        const int rounds = 200;
        using var game = new SoakGame();
        var world = game.Host.World;
        for (int i = 0; i < 3; i++)
            if (Houses.Add(world) == 0) throw new InvalidOperationException("A house could not be added");
        foreach (var house in Houses.List(Houses.Root(world)))
        {
            Houses.Switch(world, house);
            // about what a played house holds: unlocks, counters, flags
            for (int k = 0; k < 40; k++) PlayerPrefs.SetInt("bench_key_" + k, k * house);
            PlayerPrefs.SetString("Unlock_Clothes", "{\"Data\":[3,7,11,12]}");
        }
        Houses.Switch(world, 1);

        var title = Measure(world, rounds, null);
        Console.WriteLine($"switch from the title: {Timings.Median(title):0.000} ms median, {Timings.Max(title):0.000} ms max ({rounds} switches)");

        if (!game.OpenFromHouse(0)) throw new InvalidOperationException("Room 0 did not open");
        game.Run(90);
        var room = SoakGame.Room!;
        var open = Measure(world, rounds, () =>
        {
            // a change, so the room really is written at the switch
            var item = room.ListItems[0];
            item.transform.Position += new Vector3(0.01f, 0, 0);
        });
        Console.WriteLine($"switch with room 0 open and changed ({room.ListItems.Count} items): {Timings.Median(open):0.000} ms median, {Timings.Max(open):0.000} ms max ({rounds} switches)");
        return 0;
    }

    static double[] Measure(World world, int rounds, Action? before)
    {
        var times = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            before?.Invoke();
            int next = Houses.Current(world) % Houses.MaxHouses + 1;
            long t0 = Stopwatch.GetTimestamp();
            if (!Houses.Switch(world, next)) throw new InvalidOperationException("House " + next + " could not be played");
            times[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }
}
