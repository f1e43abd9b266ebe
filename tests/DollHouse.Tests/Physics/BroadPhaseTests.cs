using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

/// <summary>
/// Trigger tracking through the grid must hear exactly what testing every pair hears, in the
/// same order: the same seeded scene is played with the grid always on and never on.
/// </summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Grid_and_every_pair_hear_the_same_contacts_in_the_same_order(int seed)
    {
        var everyPair = Play(seed, int.MaxValue);
        var grid = Play(seed, 0);
        Assert.True(everyPair.Count > 50, $"the scene made only {everyPair.Count} contacts");
        Assert.Equal(everyPair, grid);
    }

    // A busy scene: shapes of every body kind, some rotated, a floor too long for the grid's
    // cells, pairs that meet within the skin across a cell edge, sliders sweeping through, jumps
    // far away and back, shapes disabled, destroyed and made mid-run.
    static List<string> Play(int seed, int gridMinMoved)
    {
        using var host = new HeadlessHost();
        host.World.Physics.GridMinMoved = gridMinMoved;
        host.World.Physics.Gravity = Vector2.Zero;
        var log = new List<string>();
        var random = new Random(seed);
        var things = new List<SceneObject>();
        string[] bodies = ["static", "kinematic", "floating"];
        for (int i = 0; i < 60; i++)
        {
            var at = new Vector2(random.NextSingle() * 12 - 6, random.NextSingle() * 12 - 6);
            string body = bodies[random.Next(bodies.Length)];
            bool trigger = random.Next(3) > 0;
            var o = random.Next(2) == 0
                ? Box("B" + i, at, new(0.3f + random.NextSingle() * 1.5f, 0.3f + random.NextSingle()), body, trigger, log)
                : Circle("C" + i, at, 0.2f + random.NextSingle() * 0.6f, body, trigger, log);
            if (random.Next(5) == 0) o.transform.Rotation = random.NextSingle() * 90;
            things.Add(o);
        }
        Box("Floor", new(0, -7), new(300, 1), "static", false, log);
        // 0.015 apart across the cell edge at x = 1: touching within the skin
        Box("EdgeA", new(0.49f, 9), new(1, 1), "kinematic", true, log);
        var edgeB = Box("EdgeB", new(1.505f + 3, 9), new(1, 1), "kinematic", false, log);
        var sliders = new List<SceneObject>();
        for (int i = 0; i < 6; i++) sliders.Add(Box("S" + i, new(-8, -6 + i * 2.4f), new(0.8f, 0.8f), "kinematic", true, log));
        host.RunFrames(2);

        for (int frame = 0; frame < 90; frame++)
        {
            for (int i = 0; i < sliders.Count; i++) MoveTo(sliders[i], -8 + frame * 0.2f, sliders[i].transform.Position.Y);
            for (int k = 0; k < 4; k++)
            {
                var o = things[random.Next(things.Count)];
                if (!o.IsLive) continue;
                var p = o.transform.Position;
                MoveTo(o, p.X + random.NextSingle() - 0.5f, p.Y + random.NextSingle() - 0.5f);
            }
            switch (frame)
            {
                case 10:
                    MoveTo(edgeB, 1.505f, 9);
                    break;
                case 20:
                    MoveTo(things[0], 5000, 5000);
                    break;
                case 30:
                    MoveTo(things[0], 0, 0);
                    things[1].SetActive(false);
                    break;
                case 40:
                    things[1].SetActive(true);
                    EngineObject.Destroy(things[2]);
                    break;
                case 50:
                    things.Add(Box("Late", new(0, 0), new(4, 4), "kinematic", true, log));
                    break;
                case 60:
                    host.World.Physics.IgnoreLayerCollision(0, 0);
                    break;
                case 61:
                    host.World.Physics.IgnoreLayerCollision(0, 0, false);
                    break;
            }
            host.RunFrame();
        }
        return log;
    }
}
