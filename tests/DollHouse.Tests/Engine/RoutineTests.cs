/*
 * Checks the timing of coroutines and delayed calls that a component starts. Steps is a routine
 * that goes through several kinds of wait and logs as it passes them; the tests start it on an
 * empty Runner, advance the host and read the log. The expected times rest on a frame of about
 * 1/60 second.
 */
using System.Collections;

namespace DollHouse.Tests.Engine;

public class RoutineTests
{
    sealed class Runner : Component
    {
    }

    /// <summary>
    /// The clock comes in as a function so that it is read anew at the steps that log a time; a
    /// test that ignores time can pass a constant.
    /// </summary>
    static IEnumerator Steps(List<string> log, Func<float> now)
    {
        log.Add("start@" + now().ToString("0.00"));
        yield return null;
        log.Add("next@" + now().ToString("0.00"));
        yield return new WaitForSeconds(0.4f);
        log.Add("wait@" + now().ToString("0.00"));
        // A bare enumerator is yielded here, without StartCoroutine, and has to run to its end
        // before this routine goes on.
        yield return Nested(log);
        log.Add("after-nested");
        yield return WaitForEndOfFrame.Instance;
        log.Add("eof");
    }

    static IEnumerator Nested(List<string> log)
    {
        log.Add("nested");
        yield return new WaitForSecondsRealtime(0.1f);
    }

    [Fact]
    public void Routine_runs_first_step_at_once_then_honours_each_wait()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var runner = new SceneObject("R").AddComponent<Runner>();
        runner.StartCoroutine(Steps(log, () => Time.TimeSinceStart));
        Assert.Equal(new[] { "start@0.00" }, log);

        host.RunFrame();
        Assert.Equal("next@0.02", log[^1]);
        // The 0.4 second wait began in frame 1. After 24 frames the clock stands at 0.40, only 23
        // frames into the wait; frame 25 completes it at 0.42.
        host.RunFrames(23);
        Assert.DoesNotContain(log, l => l.StartsWith("wait"));
        host.RunFrame();
        // The wait's end and the nested routine's first step fall in the same frame, hence the
        // last two entries.
        Assert.Equal("wait@0.42", log[^2]);
        Assert.Equal("nested", log[^1]);
        host.RunSeconds(0.1f);
        Assert.Equal("eof", log[^1]);
        Assert.Equal("after-nested", log[^2]);
        Assert.Equal(0, host.World.Routines.RunningCount);
    }

    [Fact]
    public void Routines_stop_with_deactivation_and_delayed_calls_with_destruction()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var obj = new SceneObject("R");
        var runner = obj.AddComponent<Runner>();
        runner.StartCoroutine(Steps(log, () => 0));
        int calls = 0;
        runner.Invoke(() => calls++, 0.5f);
        obj.SetActive(false);
        host.RunSeconds(0.6f);
        // Only the first step, run inside StartCoroutine, was logged; a routine still running
        // would have added more within 0.6 seconds.
        Assert.Single(log);
        Assert.Equal(1, calls); // delayed calls do not care about the active flag

        var other = new SceneObject("O").AddComponent<Runner>();
        other.Invoke(() => calls++, 0.5f);
        EngineObject.Destroy(other.gameObject);
        host.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Yielding_a_coroutine_waits_for_its_end()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("R").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(1f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return runner.StartCoroutine(Inner());
            log.Add("outer");
        }
        runner.StartCoroutine(Outer());
        host.RunSeconds(0.9f);
        Assert.Empty(log);
        host.RunSeconds(0.2f);
        // The outer routine resumes after the inner one has finished, not merely once its wait is
        // over.
        Assert.Equal(new[] { "inner", "outer" }, log);
    }
}
