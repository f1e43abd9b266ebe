using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Parents;

/// <summary>Drives the parent gate the way a grown-up (or a child) would: presses through the real hit testing.</summary>
internal static class GateRun
{
    /// <summary>Presses the grown-up button and keeps the finger on it for <paramref name="seconds"/>, then lets go.</summary>
    public static void Hold(GameRun run, Transform button, float seconds)
    {
        var at = GameRun.ScreenOf(button);
        run.Host.PointerPress(at);
        run.Seconds(seconds);
        run.Host.PointerRelease(at);
        run.Host.RunFrame();
    }

    public static ParentGate Shown() => ParentGate.Shown ?? throw new InvalidOperationException("The parent gate is not up");

    public static Transform HoldButton(ParentGate gate) => gate._hold.transform;

    public static void TapDigit(GameRun run, ParentGate gate, int digit) =>
        run.Press(gate._keypadStep.transform.Find("Key" + digit)!);

    /// <summary>The gate asked, held through and answered right; the fades of the gate and of what it opened played out.</summary>
    public static void Pass(GameRun run)
    {
        run.Seconds(0.35f);
        var gate = Shown();
        Hold(run, HoldButton(gate), ParentGate.HoldSeconds + 0.1f);
        var asked = gate.Asked.ToArray();
        foreach (var d in asked) TapDigit(run, gate, d);
        // The gate's fade-out, then what it opened fades in.
        run.Seconds(0.7f);
    }
}
