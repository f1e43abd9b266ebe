using System.Globalization;
using System.Numerics;
using DollBase;
using DollHouse.Engine;
using DollHouse.Engine.Testing;

namespace DollHouse.Bench;

/// <summary>
/// A scripted grown-up at the parent gate, on game time: from the house's settings, the grown-up
/// button; then, from the gate's first frame, a look at it, the held press until the keypad
/// comes, a read of the number in words, three taps. Timed from the tap that asked for the gate
/// to the frame the parent corner is up, over several numbers. Exits 1 when any pass takes 10 s or more.
/// </summary>
public static class GateProbe
{
    const int Rounds = 20;
    // What a grown-up spends besides the hold: seeing the button, reading three words, moving between keys.
    const float LookSeconds = 0.6f;
    const float ReadSeconds = 1.5f;
    const float TapGapSeconds = 0.45f;
    const float Limit = 10f;

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        host.World.Scenes.LoadNow("Gameplay");
        host.RunUntil(() => UIManager.Instance?.SelecRoom is not null && EngineObject.FindObjectOfType<Loading>() is null, 600);
        ParentGate.Random = new Random(11);

        var times = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            UIManager.Instance!.ShowSettingPopup();
            host.RunSeconds(0.4f);
            var setting = EngineObject.FindObjectOfType<Setting>()!;
            long start = host.World.Clock.FrameCount;
            host.Tap(ScreenOf(setting.transform.Find("Panel/Parents")!));
            host.RunSeconds(LookSeconds);
            var gate = ParentGate.Shown ?? throw new InvalidOperationException("the gate did not come up");
            var hold = ScreenOf(gate._hold.transform);
            host.PointerPress(hold);
            int held = 0;
            while (!gate.IsKeypadShown && held++ < 600) host.RunFrame();
            host.PointerRelease(hold);
            host.RunSeconds(ReadSeconds);
            var digits = gate.Asked.ToArray();
            foreach (var d in digits)
            {
                host.Tap(ScreenOf(gate._keypadStep.transform.Find("Key" + d)!));
                host.RunSeconds(TapGapSeconds);
            }
            host.RunUntil(() => ParentCorner.Shown is not null, 600);
            double seconds = (host.World.Clock.FrameCount - start) * HeadlessHost.FrameSeconds;
            times.Add(seconds);
            Console.WriteLine(string.Format(inv, "  pass {0,2}: \"{1}\" {2:0.00} s of game time", round + 1, ParentGate.Spoken(digits), seconds));
            UIManager.Instance!.CloseTopPopup();
            host.RunSeconds(0.5f);
            UIManager.Instance!.CloseTopPopup();
            host.RunSeconds(0.5f);
        }
        times.Sort();
        Console.WriteLine(string.Format(inv, "grown-up through the gate: median {0:0.00} s, slowest {1:0.00} s of game time over {2} numbers (hold {3} s, look {4} s, read {5} s, {6} s between taps)",
            times[times.Count / 2], times[^1], Rounds, ParentGate.HoldSeconds, LookSeconds, ReadSeconds, TapGapSeconds));
        return times[^1] < Limit ? 0 : 1;
    }

    static Vector2 ScreenOf(Transform ui) => UiSystem.LocalToScreen(ui, ((RectTransform)ui).Rect.Center);
}
