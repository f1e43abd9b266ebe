using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// A room of the real game opened from the house view as a new player first sees it (room 1: the
/// stage, record player, rocking horse and seesaw; room 2: the bubbling pot, three teapots and
/// the ice-cream machine), settled for ten seconds, and its fixtures switched all on or all off.
/// </summary>
public sealed class FixtureBenchRoom : BenchRoom
{
    // Effects that end by themselves (the pot's bubbles, the machine's snow and sparkle, the
    // seesaw's tilt) are started again this often, so some are always running.
    public const int RetriggerFrames = 45;

    readonly List<Action> _retrigger = new();
    int _frame;
    bool _running;

    FixtureBenchRoom(int index) : base(silent: true) => Index = index;

    public int Index { get; }

    public static FixtureBenchRoom Open(int index)
    {
        var room = new FixtureBenchRoom(index);
        room.OpenFromHouse(index, "The fixture room " + index);
        return room;
    }

    /// <summary>Every fixture of the room animating and every effect running.</summary>
    public void StartAll()
    {
        World.Current = World;
        _running = true;
        _retrigger.Clear();
        if (Find<VinylController>() is { } player)
        {
            player.IsOnStage(true);
            Find<StageController>()!.DisplayStar(true);
        }
        if (Find<HourseController>() is { } horse) horse.ActiveAnim(true);
        if (Find<SeesawController>() is { } seesaw)
        {
            bool left = false;
            _retrigger.Add(() => seesaw.ActionSeesaw(left = !left));
        }
        foreach (var teapot in All<Teapots>()) teapot.SetActiveVfx(true);
        if (Find<LitController>() is { } pot) _retrigger.Add(() => pot.DisplayBubble(true));
        if (Find<IcreamController>() is { } machine)
        {
            // The machine's frames on a loop, without its making point: five cones are all it holds.
            var clip = machine._animator!.Clip!;
            var loop = new KeyframeClip("bench-run", loop: true);
            for (int i = 0; i < clip.KeyCount; i++) loop.Add(clip.Key(i));
            machine._animator.Clip = loop;
            machine._animator.Play();
            _retrigger.Add(() =>
            {
                machine._snow!.Play();
                machine._blink!.Play();
            });
        }
        foreach (var a in _retrigger) a();
    }

    public int Emitters => Count<ParticleEmitter>(e => e.IsAlive);

    public int Animators => Count<KeyframeAnimator>(a => a.IsPlaying);

    public int Particles
    {
        get
        {
            int n = 0;
            foreach (var e in All<ParticleEmitter>()) n += e.ParticleCount;
            return n;
        }
    }

    public override void Frame()
    {
        if (_running && ++_frame % RetriggerFrames == 0)
            for (int i = 0; i < _retrigger.Count; i++) _retrigger[i]();
        base.Frame();
    }

    List<T> All<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var root in World.Scenes.Active.Roots) root.GetComponentsInChildren(list, true);
        return list;
    }

    int Count<T>(Func<T, bool> test) where T : Component
    {
        int n = 0;
        foreach (var c in All<T>())
            if (test(c)) n++;
        return n;
    }

    public override void Dispose()
    {
        // The managers keep themselves in static fields: the next room's world must find them gone.
        World.Shutdown();
        if (World.Current == World) World.Current = null;
        base.Dispose();
    }
}
