/*
 * Times the busy room's whole frame and its single stages against an empty world's frame. Setup
 * builds both scenes once, and calls of a benchmark share them, so each call must leave the room
 * fit for the next. Benchmarks that drive pointer, tweens or physics directly set World.Current
 * first, as two worlds exist.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Order;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// One operation is one frame, or one frame's worth of a single stage, of the busy room; the
/// empty world's frame is the baseline. Goals: a whole frame within 1 ms and 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
[Orderer(SummaryOrderPolicy.Declared)]
public class FrameBenchmarks
{
    BenchScene _empty = null!;
    BenchScene _room = null!;
    Vector2 _pointer;

    [GlobalSetup]
    public void Setup()
    {
        _empty = BenchScene.Empty();
        _room = BenchScene.Room();
        // Kept so that PointerPick releases and presses at the point where the scene left the
        // pointer.
        _pointer = _room.World.Input.PointerPosition;
    }

    [Benchmark(Baseline = true, Description = "empty world frame")]
    public void EmptyFrame() => _empty.Frame();

    [Benchmark(Description = "full frame")]
    public void FullFrame() => _room.Frame();

    [Benchmark(Description = "pointer held (drag)")]
    public void PointerHeld()
    {
        var w = _room.World;
        World.Current = w;
        // No event is queued here, so the pointer's state carries over from the previous call.
        w.Input.BeginFrame();
        w.Pointer.Dispatch();
    }

    [Benchmark(Description = "pointer release + press (pick)")]
    public void PointerPick()
    {
        var w = _room.World;
        World.Current = w;
        // Release goes first and press last, so each call ends pressed, ready for the next
        // release. Each event gets its own BeginFrame and Dispatch, as if on separate frames.
        w.Input.Enqueue(new InputEvent(InputEventKind.PointerRelease, _pointer));
        w.Input.BeginFrame();
        w.Pointer.Dispatch();
        w.Input.Enqueue(new InputEvent(InputEventKind.PointerPress, _pointer));
        w.Input.BeginFrame();
        w.Pointer.Dispatch();
    }

    [Benchmark(Description = "tween tick")]
    public void TweenTick()
    {
        World.Current = _room.World;
        _room.World.Tweens.Tick();
    }

    [Benchmark(Description = "draw-list build")]
    public void DrawListBuild() => _room.World.Render.Build(_room.List);

    [Benchmark(Description = "physics step (at rest)")]
    public void PhysicsStep()
    {
        World.Current = _room.World;
        _room.World.Physics.Step(BenchScene.FrameSeconds);
    }

    [Benchmark(Description = "physics step (20 sliders moving)")]
    public void PhysicsStepMoving()
    {
        World.Current = _room.World;
        // Repeated before every step, so its cost is part of the timed figure.
        _room.MoveSliders();
        _room.World.Physics.Step(BenchScene.FrameSeconds);
    }
}
