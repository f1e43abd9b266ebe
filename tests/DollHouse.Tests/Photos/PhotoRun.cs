/*
 * Shared set-up for the photo and thumbnail tests. Drawn goes first, so that frames have real
 * pixels, then OpenRoom brings the game to a settled room and returns its HUD; ReadPng later reads
 * back what was saved.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Photos;

/// <summary>The real game with its draw lists drawn on the CPU from the baked atlases, a room open.</summary>
internal static class PhotoRun
{
    /// <summary>A clock for the photos' names; local time is UTC.</summary>
    public sealed class Calendar : TimeProvider
    {
        public DateTimeOffset Now = new(2025, 3, 14, 15, 9, 26, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    public static RecordingBackend Drawn(GameRun run)
    {
        var rec = run.Host.EnableRecording();
        var root = run.Host.World.Content.Root;
        var decoded = new Dictionary<string, byte[]?>(StringComparer.Ordinal);
        // Textures with no file are cached as null, so a missing one is looked up on disk once.
        rec.Rasterizer.PixelSource = t =>
        {
            if (decoded.TryGetValue(t.Name, out var px)) return px;
            var path = Path.Combine(root, t.Name);
            px = File.Exists(path) ? Png.Decode(File.ReadAllBytes(path)).Pixels : null;
            decoded[t.Name] = px;
            return px;
        };
        return rec;
    }

    public static GamePlay OpenRoom(GameRun run, int room)
    {
        run.House();
        GameRun.Ui.OnclickRoom(room);
        // The HUD can exist while Loading still covers it, so both conditions are needed.
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        run.Seconds(1.5f);
        return GameRun.Ui.GamePlay!;
    }

    public static (byte[] Pixels, int Width, int Height) ReadPng(string path) => Png.DecodeChecked(File.ReadAllBytes(path));
}
