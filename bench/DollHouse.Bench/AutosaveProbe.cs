using System.Diagnostics;
using DollBase;

namespace DollHouse.Bench;

/// <summary>
/// "--autosave": what writing a room by itself costs, for each room of the game opened from the
/// house: taking the arrangement (on the game thread), making its bytes (on the game thread, to
/// compare with the last write) and the atomic write with its backup (on the worker).
/// </summary>
public static class AutosaveProbe
{
    public static int Run()
    {
        const int rounds = 40;
        using var game = new SoakGame();
        for (int index = 0; index < SoakGame.RoomCount; index++)
        {
            if (!game.OpenFromHouse(index)) throw new InvalidOperationException("Room " + index + " did not open");
            game.Run(90);
            var room = SoakGame.Room!;
            var path = room.SavePath();
            var collect = new double[rounds];
            var serialize = new double[rounds];
            var write = new double[rounds];
            long allocated = 0;
            int size = 0;
            for (int r = 0; r < rounds; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                var data = room.CollectRecords();
                long t1 = Stopwatch.GetTimestamp();
                var bytes = RoomFile.Serialize(data);
                long t2 = Stopwatch.GetTimestamp();
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                RoomFileWriter.Write(path, bytes, RoomFileWriter.Issue(), keepBackup: false);
                long t3 = Stopwatch.GetTimestamp();
                collect[r] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                serialize[r] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                write[r] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
                size = bytes.Length;
            }
            Console.WriteLine($"room {index}: {room.ListItems.Count} items, {size / 1024.0:0.0} KiB; game thread: arrangement {Timings.Median(collect):0.00} ms + bytes {Timings.Median(serialize):0.00} ms (max {Timings.Max(collect) + Timings.Max(serialize):0.00} ms), {allocated / 1024.0:0} KiB allocated; worker: atomic write {Timings.Median(write):0.00} ms median, {Timings.Max(write):0.00} ms max");
            game.BackToHouse();
        }
        return 0;
    }
}
