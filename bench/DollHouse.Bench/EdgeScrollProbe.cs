using System.Globalization;
using System.Numerics;
using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// How fast a thing held at the screen's top edge carries the view up each room of the game, in
/// game time (60 frames a second): a thing on the ground floor is picked up and held at the top
/// edge until the view stops, then at the bottom edge until it is back down. Storeys are measured
/// by the room's own floors (the mean distance between them); the figures are the view's storeys
/// per second over the first 1, 2 and 3 s held, and the seconds from the ground floor's view to
/// the top and back.
/// </summary>
public static class EdgeScrollProbe
{
    const float FrameSeconds = 1f / 60f;
    const int MaxFrames = 60 * 30;

    public static int Run()
    {
        using var game = new SoakGame();
        Console.WriteLine("edge scroll, a thing held at the top then the bottom edge; storeys per second over the first 1 / 2 / 3 s, seconds to the top and back");
        int failures = 0;
        for (int room = 0; room < SoakGame.RoomCount; room++)
        {
            if (!game.OpenFromHouse(room))
            {
                Console.WriteLine($"  room {room}: did not open");
                failures++;
                continue;
            }
            game.Run(90);
            if (!Measure(game, room)) failures++;
            game.BackToHouse();
        }
        return failures == 0 ? 0 : 1;
    }

    static bool Measure(SoakGame game, int roomIndex)
    {
        var room = SoakGame.Room!;
        var storeys = room.Storeys;
        float spacing = (storeys.Top(storeys.Count - 1) - storeys.Top(0)) / Math.Max(1, storeys.Count - 1);
        var cam = CameraController.Instance!.transform;
        if (!PickUpOnGroundFloor(game, room, out var at))
        {
            Console.WriteLine($"  room {roomIndex}: nothing on the ground floor could be picked up");
            return false;
        }
        float start = cam.Position.Y;
        var top = new Vector2(SoakGame.Width / 2f, SoakGame.Height * 0.95f);
        var bottom = new Vector2(SoakGame.Width / 2f, SoakGame.Height * 0.05f);
        var ys = new List<float>();
        int up = Hold(game, cam, top, ys);
        float highest = cam.Position.Y;
        var down = new List<float>();
        int back = Hold(game, cam, bottom, down);
        game.Release(bottom);
        game.Run(60);

        string Rate(float seconds)
        {
            int f = Math.Min((int)(seconds / FrameSeconds), ys.Count) - 1;
            return f < 0 ? "-" : ((ys[f] - start) / spacing / seconds).ToString("0.00", CultureInfo.InvariantCulture);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  room {roomIndex}: view {start:0.0} to {highest:0.0} ({(highest - start) / spacing:0.0} storeys of {spacing:0.0} units); " +
            $"storeys/s {Rate(1)} / {Rate(2)} / {Rate(3)}; up {up * FrameSeconds:0.0} s, down {back * FrameSeconds:0.0} s"));
        return up < MaxFrames && back < MaxFrames;
    }

    // Holds the pointer at a screen point until the view has kept still for half a second; returns the frames it moved for.
    static int Hold(SoakGame game, Transform cam, Vector2 at, List<float> ys)
    {
        game.Host.PointerMove(at);
        int still = 0, moved = 0;
        for (int f = 0; f < MaxFrames && still < 30; f++)
        {
            float before = cam.Position.Y;
            game.Step();
            ys.Add(cam.Position.Y);
            if (cam.Position.Y == before) still++;
            else
            {
                still = 0;
                moved = f + 1;
            }
        }
        return moved;
    }

    static bool PickUpOnGroundFloor(SoakGame game, Room room, out Vector2 at)
    {
        foreach (var item in room.ListItems)
        {
            if (!item.IsAlive() || item is DollController || room.Storeys.StoreyOf(item.FootY) != 0) continue;
            var shape = item.GetComponent<Collider2D>();
            if (shape is null) continue;
            at = SoakGame.ScreenOf(shape.Bounds.Center);
            if (!SoakGame.OnScreen(at, 40)) continue;
            game.Press(at);
            if (PointerDispatcher.Captured == item.gameObject && SoakGame.Games.IsDragItem) return true;
            game.Release(at);
            game.Run(30);
        }
        at = default;
        return false;
    }
}
