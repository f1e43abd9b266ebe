using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Order;

namespace DollHouse.Bench;

/// <summary>
/// One operation is one whole frame of a room of the real game with every fixture animating and
/// every effect running (room 1: light show, stars, notes, the horse rocking, the seesaw tipping;
/// room 2: the pot bubbling and smoking, three teapots steaming, the machine running with its
/// snow and sparkle), beside the same room at rest. Goals: within 0.5 ms and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
[Orderer(SummaryOrderPolicy.Declared)]
public class FixtureBenchmarks
{
    [Params(1, 2)]
    public int Room;

    FixtureBenchRoom _room = null!;

    [GlobalSetup(Target = nameof(AtRest))]
    public void SetupAtRest()
    {
        _room = FixtureBenchRoom.Open(Room);
        _room.WarmUp(2);
    }

    [GlobalSetup(Target = nameof(AllRunning))]
    public void SetupRunning()
    {
        _room = FixtureBenchRoom.Open(Room);
        _room.StartAll();
        _room.WarmUp(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();

    [Benchmark(Baseline = true, Description = "room frame, fixtures at rest")]
    public void AtRest() => _room.Frame();

    [Benchmark(Description = "room frame, every fixture and effect running")]
    public void AllRunning() => _room.Frame();
}
