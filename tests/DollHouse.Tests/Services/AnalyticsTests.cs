/*
 * Checks which events reach analytics and attribution, and when, against a fake whose dependency
 * check stays open until CompleteDependencies is called. Until it succeeds, events wait in
 * FirebaseManager's queue; then they leave in the order they came and the session clock starts.
 * Attribution events do not wait for it.
 */
using VeltranoSDK;

namespace DollHouse.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Events_sent_before_analytics_is_ready_go_out_in_order_once_it_is()
    {
        using var run = new ServiceRun();
        run.Host.RunFrame();
        SDKManager.Instance!.AddTrackingEvent("first");
        SDKManager.Instance.AddTrackingEvent("second");
        FirebaseManager.Instance!.LogEvent("third");
        Assert.Empty(run.F.Analytics);
        // Events given to SDKManager and to FirebaseManager share one queue, which keeps their
        // order across both.
        Assert.Equal(new[] { "first", "second", "third" }, FirebaseManager.Instance.QueuedEvents);

        run.F.CompleteDependencies();
        SDKManager.Instance.AddTrackingEvent("fourth");

        Assert.Equal(new[] { "first", "second", "third", "fourth" }, run.F.Analytics);
        Assert.Empty(FirebaseManager.Instance.QueuedEvents);
        Assert.Contains("Firebase log: first", run.Host.LogLines);
    }

    [Fact]
    public void Missing_dependencies_keep_every_event_queued()
    {
        using var run = new ServiceRun();
        run.Host.RunFrame();
        run.F.CompleteDependencies(available: false);
        SDKManager.Instance!.AddTrackingEvent("kept");
        run.Seconds(200);
        Assert.Empty(run.F.Analytics);
        Assert.False(FirebaseManager.IsReady);
        Assert.Contains("Could not resolve all Firebase dependencies: Missing", run.Host.LogLines);
    }

    [Fact]
    public void Session_events_count_from_ready_not_from_start()
    {
        using var run = new ServiceRun();
        run.Seconds(100);
        run.F.CompleteDependencies();

        // This is 219 s after the start but 119 s after ready, so a clock running from the start
        // would already have sent session_2m.
        run.Seconds(119);
        Assert.DoesNotContain("session_2m", run.F.Analytics);
        run.Seconds(2);
        Assert.Contains("session_2m", run.F.Analytics);

        // 121 s have passed since ready; 178 more make 299, just short of five minutes, and the
        // next two cross it.
        run.Seconds(299 - 121);
        Assert.DoesNotContain("session_5m", run.F.Analytics);
        run.Seconds(2);
        Assert.Equal(new[] { "session_2m", "session_5m" }, run.F.Analytics);

        run.Seconds(30 * 60);
        Assert.Equal(new[] { "session_2m", "session_5m", "session_10m", "session_15m", "session_20m", "session_30m" }, run.F.Analytics);
    }

    [Fact]
    public void Attribution_events_are_sent_and_logged()
    {
        using var run = new ServiceRun();
        SDKManager.Instance!.PushAFEvent("completed_level_3");
        Assert.Equal(new[] { "completed_level_3" }, run.F.Attribution);
        Assert.Contains("af_sendEvent completed_level_3", run.SdkLines());
    }
}
