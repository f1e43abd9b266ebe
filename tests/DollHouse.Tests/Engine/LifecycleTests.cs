/*
 * Pins down when the engine calls a component's callbacks as objects are added, activated, copied,
 * reparented, destroyed or throw. A test starts a HeadlessHost, takes a journal from Probe,
 * changes the scene, runs frames and compares the entries with the expected order. The journal is
 * thread-static and shared by the probes, so NewJournal has to come before the first probe whose
 * callbacks matter. Entries read Label:Callback, which makes ":Awake" the entry of a probe with no
 * label.
 */
namespace DollHouse.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_documented_order_over_frames()
    {
        using var host = new HeadlessHost();
        var journal = Probe.NewJournal();
        var obj = new SceneObject("A");
        var p = obj.AddComponent<Probe>();
        // No frame has run yet: AddComponent on a live, active object calls Awake and OnEnable
        // before it returns, while Begin waits for the first frame.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, journal);

        host.RunFrames(2);
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Begin", ":Update", ":LateUpdate", ":Update", ":LateUpdate" }, journal);

        journal.Clear();
        EngineObject.Destroy(obj);
        Assert.Empty(journal); // not until the end of the frame
        host.RunFrame();
        // The doomed object still gets its Update and LateUpdate in this frame; the teardown comes
        // after them, OnDisable before OnDestroy.
        Assert.Equal(new[] { ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, journal);
        Assert.True(obj.IsDestroyed);
        journal.Clear();
        host.RunFrame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_begins_once()
    {
        using var host = new HeadlessHost();
        var journal = Probe.NewJournal();
        var template = SceneObject.Template("T");
        // The copy takes over the inactive flag, so the frame below passes without even an Awake.
        template.SetActive(false);
        template.AddComponent<Probe>();

        var live = EngineObject.Instantiate(template);
        host.RunFrame();
        Assert.Empty(journal);

        live.SetActive(true);
        host.RunFrame();
        // Switching off and on between two frames adds OnDisable and OnEnable, but neither a
        // second Awake nor a second Begin.
        live.SetActive(false);
        live.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Begin", ":Update", ":LateUpdate", ":OnDisable", ":OnEnable", ":Update", ":LateUpdate" }, journal);
    }

    [Fact]
    public void Instantiated_tree_is_all_awake_before_any_enable()
    {
        using var host = new HeadlessHost();
        var journal = Probe.NewJournal();
        var root = SceneObject.Template("Root");
        var a = root.AddComponent<Probe>();
        // The label is set on the template yet appears in the copy's very first entry, so
        // Instantiate must copy fields before it calls Awake.
        a.Label = "root";
        var child = root.AddChild("Child").AddComponent<Probe>();
        child.Label = "child";

        EngineObject.Instantiate(root);
        Assert.Equal(new[] { "root:Awake", "child:Awake", "root:OnEnable", "child:OnEnable" }, journal);
        Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void Detached_copy_waits_for_a_live_parent_then_wakes_as_an_instantiate_there()
    {
        using var host = new HeadlessHost();
        var journal = Probe.NewJournal();
        var root = SceneObject.Template("Root");
        root.AddComponent<Probe>().Label = "root";
        root.AddChild("Child").AddComponent<Probe>().Label = "child";
        var parent = new SceneObject("Parent");

        var copy = EngineObject.InstantiateDetached(root);
        host.RunFrame();
        Assert.Empty(journal);
        Assert.False(copy.IsLive);

        copy.transform.SetParent(parent.transform, false);
        // SetParent itself wakes the tree, with no frame in between, and in the same order as a
        // direct Instantiate: both Awakes, then both OnEnables.
        Assert.Equal(new[] { "root:Awake", "child:Awake", "root:OnEnable", "child:OnEnable" }, journal);
        host.RunFrame();
        Assert.Equal(2, journal.Count(j => j.EndsWith(":Begin", StringComparison.Ordinal)));
    }

    [Fact]
    public void Enabled_again_or_copied_before_its_first_frame_a_component_begins_once()
    {
        using var host = new HeadlessHost();
        var journal = Probe.NewJournal();
        var obj = new SceneObject("A");
        var p = obj.AddComponent<Probe>();
        // Two enables before the first frame must not queue two Begins.
        p.Enabled = false;
        p.Enabled = true;
        // The label is set after Instantiate returns, so the copy's Awake and OnEnable are noted
        // without it; its Begin comes later and reads "copy:Begin", which lets the counts below
        // tell the two probes apart.
        EngineObject.Instantiate(obj).GetComponent<Probe>()!.Label = "copy";
        host.RunFrames(2);
        Assert.Equal(1, journal.Count(j => j == ":Begin"));
        Assert.Equal(1, journal.Count(j => j == "copy:Begin"));
    }

    [Fact]
    public void DestroyImmediate_runs_callbacks_now_and_delayed_destroy_waits()
    {
        using var host = new HeadlessHost();
        var journal = Probe.NewJournal();
        var a = new SceneObject("A");
        a.AddComponent<Probe>();
        EngineObject.DestroyImmediate(a);
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":OnDisable", ":OnDestroy" }, journal);

        var b = new SceneObject("B");
        EngineObject.Destroy(b, 1f);
        // 0.9 seconds stays short of the 1 second delay, and 0.9 + 0.2 = 1.1 passes it.
        host.RunSeconds(0.9f);
        Assert.False(b.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Exception_in_update_is_logged_with_path_and_frame_goes_on()
    {
        // Without AllowExceptions the logged exception would come out of RunFrame and end the test
        // before its asserts, as the last test here shows.
        using var host = new HeadlessHost { AllowExceptions = true };
        var parent = new SceneObject("Room");
        parent.AddChild("Sofa").AddComponent<Thrower>();
        var journal = Probe.NewJournal();
        new SceneObject("Other").AddComponent<Probe>();
        host.RunFrame();
        Assert.Contains(host.Log, l => l.Level == LogLevel.Exception && l.Text.Contains("Room/Sofa"));
        Assert.Contains(":Update", journal);
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Headless_host_fails_the_test_on_a_logged_exception()
    {
        using var host = new HeadlessHost();
        new SceneObject("X").AddComponent<Thrower>();
        Assert.Throws<InvalidOperationException>(() => host.RunFrame());
    }
}
