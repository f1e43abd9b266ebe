using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Order;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// One operation is one whole frame of room 0 of the real game (World.Step + Render.Build +
/// EndFrame), with both dolls playing a looped pose, beside the same room with their animations
/// stopped (still drawn, still updated, nothing keyed). Goals: within 0.5 ms and 0 bytes a frame.
/// </summary>
[MemoryDiagnoser]
[Orderer(SummaryOrderPolicy.Declared)]
public class DollRoomBenchmarks
{
    DollRoom _room = null!;
    SkeletonAnimation[] _skeletons = [];

    [GlobalSetup(Target = nameof(DollsStopped))]
    public void SetupStopped()
    {
        Open();
        _room.Stop();
        _room.WarmUp(2);
    }

    [GlobalSetup(Targets = [nameof(DollsAnimating), nameof(DollPoses)])]
    public void SetupAnimating()
    {
        Open();
        _room.Animate();
        // many passes of the pose: the blink keys and the loop's wrap have been met
        _room.WarmUp(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();

    [Benchmark(Baseline = true, Description = "room 0 frame, dolls stopped")]
    public void DollsStopped() => _room.Frame();

    [Benchmark(Description = "room 0 frame, 2 dolls animating")]
    public void DollsAnimating() => _room.Frame();

    [Benchmark(Description = "the 2 dolls' pose alone")]
    public void DollPoses()
    {
        // what each doll's SkeletonAnimation does in its Update: advance, apply, bone matrices
        for (int i = 0; i < _skeletons.Length; i++) _skeletons[i].Advance(DollRoom.FrameSeconds);
    }

    void Open()
    {
        _room = DollRoom.Open();
        _skeletons = new SkeletonAnimation[_room.Dolls.Length];
        for (int i = 0; i < _skeletons.Length; i++) _skeletons[i] = _room.Dolls[i]._skeletonModel!;
    }
}
