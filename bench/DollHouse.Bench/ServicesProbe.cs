using System.Diagnostics;
using System.Globalization;
using DollBase;
using DollHouse.Engine;
using DollHouse.Engine.Testing;
using VeltranoSDK;

namespace DollHouse.Bench;

/// <summary>
/// The service layer's cost: bytes per frame with the managers idle and with the break card up
/// (its ring and picture animating), and what one events.jsonl event costs the game thread
/// and how long it takes to reach the file. Exits 1 when a
/// steady frame allocated anything.
/// </summary>
public static class ServicesProbe
{
    const int Frames = 600;
    const int Appends = 500;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        // a countdown longer than the count, so the frames measured are all steady ones
        File.WriteAllText(Path.Combine(host.DataDirectory, ServicesSettings.FileName), "{ \"interstitial_seconds\": 60 }");
        ServiceManagers.Create();
        host.RunSeconds(65);

        long idle = Bytes(host);
        MediationManager.Instance!.ShowInterstitials(false, null);
        host.RunFrames(30);
        long card = Bytes(host);
        bool cardUp = ((LocalAds)ServiceBackend.Current.Ads).Card is not null;

        var log = new EventLog(host.DataDirectory, () => DateTime.UtcNow, () => 1.5);
        for (int i = 0; i < 50; i++) log.Append(EventLog.Analytics, "warm_up", null);
        log.Flush();
        var parameters = new KeyValuePair<string, object>[] { new("ad_source", "local"), new("value", 0.002) };
        // What the game thread pays: the line made and queued, one at a time as the game sends them.
        double queued = 0, written = 0;
        for (int i = 0; i < Appends; i++)
        {
            long start = Stopwatch.GetTimestamp();
            log.Append(EventLog.Analytics, "ad_impression", parameters);
            queued += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            log.Flush();
            written += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        double us = queued / Appends;
        double toDisk = written / Appends;

        Console.WriteLine(string.Format(inv, "services idle: {0:0.##} bytes/frame over {1} frames", idle / (double)Frames, Frames));
        Console.WriteLine(string.Format(inv, "break card up ({0}): {1:0.##} bytes/frame over {2} frames", cardUp ? "shown" : "NOT shown", card / (double)Frames, Frames));
        Console.WriteLine(string.Format(inv, "events.jsonl event with two parameters: {0:0.0} us on the game thread, {1:0.0} us until in the file, each over {2}", us, toDisk, Appends));
        return idle == 0 && card == 0 && cardUp ? 0 : 1;
    }

    // The world's own frame, as the window runs it (the test host's log checks would be counted too).
    static long Bytes(HeadlessHost host)
    {
        var w = host.World;
        var list = new DrawList();
        for (int i = 0; i < 60; i++) Frame(w, list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) Frame(w, list);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void Frame(World w, DrawList list)
    {
        w.Step(HeadlessHost.FrameSeconds);
        w.Render.Build(list);
        w.EndFrame();
    }
}
