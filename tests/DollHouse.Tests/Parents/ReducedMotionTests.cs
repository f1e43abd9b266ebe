using DollBase;
using DollHouse.Tests.Fixtures;

namespace DollHouse.Tests.Parents;

public class ReducedMotionTests
{
    const float StageX = -1.25f, StageFeetY = -3.3f;

    /// <summary>
    /// Counts flashes in what is drawn, frame by frame: the light of a frame is the alpha-weighted
    /// area of every sprite drawn, and a flash is a rise and a fall of it, each at least
    /// <see cref="Swing"/> of the screen's area (a small share: the draw list knows no texture colours).
    /// </summary>
    sealed class FlashMeter
    {
        public const float Swing = 0.01f;
        readonly List<double> _light = new();

        public void Sample(DrawList list, float screenArea)
        {
            double light = 0;
            foreach (ref readonly var c in list.Commands)
                if (c.Text is null) light += c.Color.A * Math.Abs(c.Source.Width * c.Scale.X * c.Source.Height * c.Scale.Y);
            _light.Add(light / screenArea);
        }

        /// <summary>The most flashes in any second of the samples taken (60 a second).</summary>
        public int MostInOneSecond()
        {
            // The frames at which the light turned by a full swing, alternately up and down.
            var turns = new List<int>();
            double hi = _light[0], lo = _light[0];
            int direction = 0;
            for (int i = 1; i < _light.Count; i++)
            {
                double v = _light[i];
                hi = Math.Max(hi, v);
                lo = Math.Min(lo, v);
                if (direction != -1 && hi - v >= Swing) direction = -1;
                else if (direction != 1 && v - lo >= Swing) direction = 1;
                else continue;
                turns.Add(i);
                hi = lo = v;
            }
            int most = 0;
            for (int a = 0; a < turns.Count; a++)
            {
                int b = a;
                while (b < turns.Count && turns[b] - turns[a] < 60) b++;
                most = Math.Max(most, (b - a) / 2);
            }
            return most;
        }
    }

    static FlashMeter Watch(FixtureRoom r, float seconds)
    {
        var meter = new FlashMeter();
        float area = Screen.Width * (float)Screen.Height;
        for (int f = 0; f < (int)(seconds * 60); f++)
        {
            r.Host.RunFrame();
            meter.Sample(r.Host.DrawList!, area);
        }
        return meter;
    }

    [Fact]
    public void The_meter_counts_a_sprite_blinking_five_times_a_second()
    {
        using var r = new FixtureRoom(1);
        r.Host.EnableRecording();
        var blink = new SceneObject("Blinker").AddComponent<SpriteRenderer>();
        blink.Sprite = r["Stage"].GetComponent<SpriteRenderer>()!.Sprite;
        var view = Camera.Main!.transform.Position;
        blink.transform.Position = new Vector3(view.X, view.Y, 0f);
        blink.SortingOrder = 90;
        var meter = new FlashMeter();
        float area = Screen.Width * (float)Screen.Height;
        for (int f = 0; f < 180; f++)
        {
            // On for 6 frames, off for 6: five flashes a second.
            blink.Color = f / 6 % 2 == 0 ? Color.White : Color.Clear;
            r.Host.RunFrame();
            meter.Sample(r.Host.DrawList!, area);
        }
        Assert.InRange(meter.MostInOneSecond(), 4, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stage_show_flashes_at_most_three_times_a_second_and_with_reduced_motion_its_lights_stand_still(bool reduced)
    {
        using var r = new FixtureRoom(1);
        ParentSettings.ReducedMotion = reduced;
        r.Host.EnableRecording();
        r.Carry(r.Doll("Doll_Mia"), StageX, StageFeetY);
        var player = FixtureRoom.Find<VinylController>();
        Assert.True(player.IsShowing);

        var meter = Watch(r, 8f);

        Assert.InRange(meter.MostInOneSecond(), 0, 3);
        var show = player.paticalSpotlight!;
        var animators = new List<KeyframeAnimator>();
        show.GetComponentsInChildren(animators, true);
        var emitters = new List<ParticleEmitter>();
        show.GetComponentsInChildren(emitters, true);
        Assert.All(animators, a => Assert.Equal(!reduced, a.IsPlaying));
        Assert.All(emitters, e => Assert.Equal(!reduced, e.IsEmitting));
        Assert.True(show.ActiveSelf);
    }

    [Fact]
    public void Reduced_motion_turned_on_during_a_show_stills_its_lights_at_once()
    {
        using var r = new FixtureRoom(1);
        r.Carry(r.Doll("Doll_Mia"), StageX, StageFeetY);
        var player = FixtureRoom.Find<VinylController>();
        var animators = new List<KeyframeAnimator>();
        player.paticalSpotlight!.GetComponentsInChildren(animators, true);
        Assert.All(animators, a => Assert.True(a.IsPlaying));

        ParentSettings.ReducedMotion = true;
        player.ApplyMotion();

        Assert.All(animators, a => Assert.False(a.IsPlaying));
        Assert.True(player.IsShowing);
    }
}
