using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Order;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// One operation is one full recomposition of a doll's skin, as picking a hat in dress-up does
/// it (DollController.SetIdHat calls CombineSpine.OnClickSkinIdHat): the character skin is
/// rebuilt from the doll's numbers, merged into a new combined skin, and that is set on the
/// skeleton. The changing call alternates between two hats; the baseline asks for the hat the
/// doll already wears (nothing skips it). Goal: within 0.2 ms a change.
/// </summary>
/// <remarks>
/// A hat rather than a hair style: CombineSpine.OnClickSkinIdHair alone leaves the drawn hair as
/// it was, since the combined skin's second pass takes the hair number from the DollController,
/// which only its own SetIdHair changes (along with a sound, a sparkle and a face reset).
/// </remarks>
[MemoryDiagnoser]
[Orderer(SummaryOrderPolicy.Declared)]
public class DollLookBenchmarks
{
    public const int HatA = 2;
    public const int HatB = 3;

    DollRoom _room = null!;
    CombineSpine _spine = null!;
    int _next = HatA;

    [GlobalSetup]
    public void Setup()
    {
        _room = DollRoom.Open();
        _spine = _room.Dolls[0].CombineSpine!;
        World.Current = _room.World;
        _room.CheckHatShown(0, HatA);
        _room.CheckHatShown(0, HatB);
        // a second of changes first, so the composition code has reached its final compiled tier
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < 1) HatChange();
        _room.CheckHatShown(0, HatB);
    }

    [GlobalCleanup]
    public void Cleanup() => _room.Dispose();

    [Benchmark(Baseline = true, Description = "doll look: same hat again")]
    public void SameHat() => _spine.OnClickSkinIdHat(HatB);

    [Benchmark(Description = "doll look: hat change (2 <-> 3)")]
    public void HatChange()
    {
        _spine.OnClickSkinIdHat(_next);
        _next = _next == HatA ? HatB : HatA;
    }
}
