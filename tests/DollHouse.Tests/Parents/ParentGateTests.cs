/*
 * Checks the gate that stands before grown-up functions: a long hold on a button, then a number
 * spelled in words to be typed on a keypad. The first tests call the number making and the
 * spelling directly. The rest open the gate with ParentGate.Ask and work it through GateRun,
 * counting how often the callback runs. The random source and the pass count are static on
 * ParentGate, so a test has to put the first back and compare the second with its earlier value.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Parents;

public class ParentGateTests
{
    /// <summary>A source that gives the same answer every time: the worst case for "never the same twice".</summary>
    sealed class StuckRandom(int value) : Random
    {
        /// <summary>
        /// Capped to stay below maxValue, as callers of Random.Next expect: a stuck 999 asked for a
        /// number under 999 gives 998.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }

    [Theory]
    [InlineData(0, "zero")]
    [InlineData(1, "one")]
    [InlineData(2, "two")]
    [InlineData(3, "three")]
    [InlineData(4, "four")]
    [InlineData(5, "five")]
    [InlineData(6, "six")]
    [InlineData(7, "seven")]
    [InlineData(8, "eight")]
    [InlineData(9, "nine")]
    public void Every_digit_is_asked_by_its_word(int digit, string word)
    {
        Assert.Equal(word, ParentGate.Spoken([digit]));
        // The digit under test sits between two others, which also fixes the order and the comma
        // between the words.
        Assert.Equal($"seven, {word}, nine", ParentGate.Spoken([7, digit, 9]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(500)]
    [InlineData(998)]
    [InlineData(999)]
    public void The_number_is_never_the_same_twice_running_even_from_a_stuck_source(int stuck)
    {
        // The source is shared by the whole class of gates, so the finally block puts it back even
        // when an assert fails; a stuck source left behind would reach other tests.
        var kept = ParentGate.Random;
        try
        {
            ParentGate.Random = new StuckRandom(stuck);
            int last = ParentGate.NextNumber();
            for (int i = 0; i < 50; i++)
            {
                int n = ParentGate.NextNumber();
                Assert.InRange(n, 0, 999);
                Assert.NotEqual(last, n);
                last = n;
            }

            // A fair source still reaches every number.
            ParentGate.Random = new Random(3);
            var seen = new HashSet<int>();
            last = ParentGate.NextNumber();
            for (int i = 0; i < 20_000; i++)
            {
                int n = ParentGate.NextNumber();
                Assert.NotEqual(last, n);
                seen.Add(n);
                last = n;
            }
            Assert.Equal(1000, seen.Count);
        }
        finally
        {
            ParentGate.Random = kept;
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.8f)]
    public void A_hold_shorter_than_three_seconds_shows_no_keypad(float seconds)
    {
        using var run = new GameRun().House();
        // The callback fails the test outright, so a gate that passes on the hold alone cannot go
        // unnoticed.
        ParentGate.Ask(() => Assert.Fail("passed"));
        run.Seconds(0.35f);
        var gate = GateRun.Shown();

        GateRun.Hold(run, GateRun.HoldButton(gate), seconds);

        Assert.False(gate.IsKeypadShown);
        // Letting go early puts the beads out, so the next hold starts from nothing and short
        // holds do not add up.
        Assert.Equal(0, gate._hold.LitBeads);
        // Held long enough the next time, the number is asked.
        GateRun.Hold(run, GateRun.HoldButton(gate), ParentGate.HoldSeconds + 0.05f);
        Assert.True(gate.IsKeypadShown);
        Assert.Equal(ParentGate.Spoken(gate.Asked), gate._words.Content);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_wrong_digit_closes_the_gate_and_nothing_opens(int rightFirst)
    {
        using var run = new GameRun().House();
        int passed = 0;
        ParentGate.Ask(() => passed++);
        run.Seconds(0.35f);
        var gate = GateRun.Shown();
        GateRun.Hold(run, GateRun.HoldButton(gate), ParentGate.HoldSeconds + 0.1f);
        var asked = gate.Asked.ToArray();

        for (int i = 0; i < rightFirst; i++) GateRun.TapDigit(run, gate, asked[i]);
        // One more than the right digit, wrapped at ten, is sure to be wrong: 4 becomes 5 and 9
        // becomes 0. With rightFirst at 0 the first digit is wrong, with 2 only the last.
        GateRun.TapDigit(run, gate, (asked[rightFirst] + 1) % 10);
        run.Seconds(0.35f);

        Assert.Null(ParentGate.Shown);
        Assert.Equal(0, passed);
        Assert.True(run.Host.Logged("Parent gate closed: a wrong digit"));
        // The right last digit after the gate closed opens nothing either.
        ParentGate.Ask(() => passed++);
        run.Seconds(0.35f);
        // The new gate is back at the hold step, so digits typed for the old number count for
        // nothing.
        Assert.False(GateRun.Shown().IsKeypadShown);
        Assert.Equal(0, passed);
    }

    [Fact]
    public void The_right_digits_pass_once_and_the_next_ask_has_another_number()
    {
        using var run = new GameRun().House();
        // Passes is a running total that other tests may have raised, so only the difference of
        // one is checked.
        int passed = 0, passesBefore = ParentGate.Passes;
        ParentGate.Ask(() => passed++);
        run.Seconds(0.35f);
        var gate = GateRun.Shown();
        GateRun.Hold(run, GateRun.HoldButton(gate), ParentGate.HoldSeconds + 0.1f);
        // Copied so that the first number can still be compared after the second ask has given the
        // gate new digits.
        var first = gate.Asked.ToArray();
        foreach (var d in first) GateRun.TapDigit(run, gate, d);
        // What it guards opens once the gate has gone.
        run.Seconds(0.35f);

        Assert.Equal(1, passed);
        Assert.Equal(passesBefore + 1, ParentGate.Passes);
        Assert.Null(ParentGate.Shown);

        ParentGate.Ask(() => passed++);
        run.Seconds(0.35f);
        Assert.False(GateRun.Shown().IsKeypadShown);
        GateRun.Hold(run, GateRun.HoldButton(gate), ParentGate.HoldSeconds + 0.1f);
        Assert.NotEqual(first, gate.Asked.ToArray());
    }

    [Fact]
    public void Esc_closes_the_gate_before_the_popup_under_it()
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(0.35f);
        var setting = GameRun.Find<Setting>()!;
        run.Press(setting, "Panel/Parents");
        run.Seconds(0.35f);
        Assert.NotNull(ParentGate.Shown);

        // A single key press with two popups up: it must reach the gate alone and leave the
        // settings standing.
        run.Host.KeyPress(Key.Escape);
        run.Seconds(0.35f);

        Assert.Null(ParentGate.Shown);
        Assert.True(setting.gameObject.ActiveInHierarchy);
    }
}
