/*
 * Checks particle emitters from a single burst up to pooled copies and the cost of a steady frame.
 * Puffs builds settings with fixed life and speed, Emitter puts them on a new object and runs one
 * frame, and the test then calls Play and advances the host. With a life of exactly 0.5 seconds
 * the number of living particles follows from rate, burst and elapsed time, and the waits are
 * chosen around that value.
 */
namespace DollHouse.Tests.Engine;

public class ParticleEmitterTests
{
    static Sprite Dot => new("dot", new Texture("dot", 8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100);

    /// <summary>
    /// Equal minimum and maximum take the spread out of life and speed, so counts can be worked
    /// out. Whatever is not named here keeps its value from ParticleSettings.Default.
    /// </summary>
    static ParticleSettings Puffs(int burst, float rate, float duration, int capacity = 16) => ParticleSettings.Default with
    {
        Capacity = capacity, Burst = burst, Rate = rate, Duration = duration, LifeMin = 0.5f, LifeMax = 0.5f, SpeedMin = 1f, SpeedMax = 1f,
    };

    static ParticleEmitter Emitter(HeadlessHost host, in ParticleSettings settings, string name = "Fx")
    {
        var o = new SceneObject(name);
        var e = o.AddComponent<ParticleEmitter>();
        e.Sprite = Dot;
        e.Settings = settings;
        host.RunFrame();
        return e;
    }

    [Fact]
    public void A_burst_lives_its_life_and_then_the_effect_switches_its_object_off()
    {
        using var host = new HeadlessHost();
        var e = Emitter(host, Puffs(burst: 5, rate: 0f, duration: 0f));
        e.DeactivateWhenDone = true;
        e.Play();
        Assert.Equal(5, e.ParticleCount);
        // With a rate and duration of 0 the burst is all there is, so emitting is over as soon as
        // Play returns, while the five particles live on.
        Assert.False(e.IsEmitting);
        host.RunSeconds(0.3f);
        Assert.Equal(5, e.ParticleCount);
        Assert.True(e.Bounds.Height > 0.2f, "the particles fly upwards");
        // 0.3 + 0.3 = 0.6 seconds is past the 0.5 second life, so the last particle is gone and
        // DeactivateWhenDone takes effect.
        host.RunSeconds(0.3f);
        Assert.False(e.IsAlive);
        Assert.False(e.gameObject.ActiveSelf);
    }

    [Theory]
    // Particles a second, seconds of emitting, pool size: no more than the pool is ever alive.
    [InlineData(10f, 1f, 16, 5)]    // alive at once: rate x life
    [InlineData(100f, 0f, 16, 16)]  // emitting until stopped, capped by the pool
    public void Emitting_keeps_the_rate_and_never_passes_the_pool(float rate, float duration, int capacity, int alive)
    {
        using var host = new HeadlessHost();
        var e = Emitter(host, Puffs(burst: 0, rate, duration, capacity));
        e.Play();
        // 0.9 seconds is longer than a life, so births and deaths balance, and shorter than the 1
        // second duration. The first row gives 10 x 0.5 = 5 alive; the second would give 100 x 0.5
        // = 50 but stops at its 16 places.
        host.RunSeconds(0.9f);
        // One fewer is accepted because a death and the next birth can fall on different frames.
        Assert.InRange(e.ParticleCount, alive - 1, alive);
        e.Stop();
        host.RunSeconds(0.6f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Particles_are_drawn_through_the_draw_list_at_the_order_of_the_renderer_they_follow()
    {
        using var host = new HeadlessHost();
        var recorder = host.EnableRecording();
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 6.4f;
        var pot = new SceneObject("Pot").AddComponent<SpriteRenderer>();
        pot.Sprite = Dot;
        pot.SortingOrder = 19;
        var e = Emitter(host, Puffs(burst: 3, rate: 0f, duration: 0f));
        e.FollowOrder = pot;
        e.Play();
        host.RunFrame();
        // The pot is drawn too, so the commands are filtered by their source before counting.
        var drawn = host.DrawList!.Commands.ToArray().Where(c => ReferenceEquals(c.Source0, e)).ToList();
        Assert.Equal(3, drawn.Count);
        Assert.Equal(20, e.SortingOrder);
        pot.SortingOrder = 50;
        host.RunFrame();
        // The emitter sits one above the renderer it follows, and a change made while it plays is
        // picked up by the next frame.
        Assert.Equal(51, e.SortingOrder);
    }

    [Fact]
    public void A_pool_plays_each_call_on_a_copy_of_its_own_and_reuses_copies_that_have_ended()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Pot");
        var template = SceneObject.Template("Bubbles");
        var t = template.AddComponent<ParticleEmitter>();
        t.Sprite = Dot;
        t.Settings = Puffs(burst: 4, rate: 0f, duration: 0f);
        var pool = new EffectPool(template, parent.transform, limit: 3);

        pool.Play(Vector3.Zero);
        pool.Play(Vector3.Zero);
        host.RunFrame();
        Assert.Equal((2, 2), (pool.Count, pool.ActiveCount));

        host.RunSeconds(1f);
        // Both bursts ended after 0.5 seconds: the copies stay in the pool, but inactive.
        Assert.Equal((2, 0), (pool.Count, pool.ActiveCount));
        for (int i = 0; i < 300; i++)
        {
            // One call a frame asks for far more than three copies at a time, since a burst lasts
            // many frames. The pool must hold at its limit, and the child count shows that no copy
            // was left behind under the parent.
            pool.Play(new Vector3(i % 3, 0, 0));
            host.RunFrame();
        }
        Assert.Equal(3, pool.Count);
        Assert.Equal(3, parent.transform.ChildCount);
    }

    [Fact]
    public void A_steady_frame_with_emitters_animations_and_a_replayed_pool_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 6.4f;
        var steam = Emitter(host, Puffs(burst: 2, rate: 20f, duration: 0f, capacity: 32), "Steam");
        steam.Play();
        var horse = new SceneObject("Horse");
        horse.AddComponent<SpriteRenderer>().Sprite = Dot;
        var rock = horse.AddComponent<KeyframeAnimator>();
        rock.Clip = new KeyframeClip("rock", loop: true).Turn(0f, 0f).Turn(0.4f, 6f).Turn(1.2f, -6f).Turn(1.6f, 0f).On(0.8f, "creak");
        rock.Play();
        var template = SceneObject.Template("Bubbles");
        var t = template.AddComponent<ParticleEmitter>();
        t.Sprite = Dot;
        t.Settings = Puffs(burst: 6, rate: 10f, duration: 0.5f);
        var pool = new EffectPool(template, cam.transform, limit: 4);
        var list = new DrawList();
        var world = host.World;
        // Steps the world by hand and reuses one draw list, so that the measurement covers the
        // engine's own work. A pool effect starts every 30 frames; it emits for 0.5 seconds and
        // its last particles live 0.5 more, so plays overlap.
        void Frame(int i)
        {
            if (i % 30 == 0) pool.Play(new Vector3(i % 3, 0, 0));
            world.Step(HeadlessHost.FrameSeconds);
            world.Render.Build(list);
            world.EndFrame();
        }
        // A warm-up of the same length as the measured run lets buffers grow and first-use costs
        // fall before the byte count is taken.
        for (int i = 0; i < 600; i++) Frame(i);
        Assert.True(list.Count > 8, "the effects are drawn");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would mean little in a scene that had gone idle, so the effects must still be
        // running at the end.
        Assert.True(steam.IsEmitting && rock.IsPlaying && pool.ActiveCount > 0);
    }
}
