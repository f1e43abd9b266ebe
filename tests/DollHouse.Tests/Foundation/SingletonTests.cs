/*
 * Checks the life cycle of the two singleton bases and of the managers built on them: creation on
 * first use, reuse, destruction, and replacement when scenes change. Each test starts its own
 * HeadlessHost, which supplies the world, the scenes and the frames. The instance lives in static
 * state per closed generic type, so the order of Exists, Instance, Reset and scene loads within a
 * test is part of what it checks.
 */
using DollBase;
using VeltranoSDK;

namespace DollHouse.Tests.Foundation;

/// <summary>
/// Empty on purpose of the test: what is observed comes from the base class, and the type's name is
/// what a created object should be called.
/// </summary>
public sealed class FakeManager : Singleton<FakeManager>
{
}

public sealed class FakeService : VT_Singleton<FakeService>
{
}

public class SingletonTests
{
    [Fact]
    public void Instance_creates_one_object_named_after_the_type_and_reuses_it()
    {
        using var host = new HeadlessHost();
        // Asked before Instance, because Instance would create the object; Exists must answer
        // without doing so.
        Assert.False(FakeManager.Exists());
        var first = FakeManager.Instance!;
        Assert.Equal("FakeManager", first.gameObject.Name);
        Assert.Same(first, FakeManager.Instance);
        Assert.True(FakeManager.Exists());
        Assert.Single(host.World.Scenes.Active.RootObjects, o => o.Name == "FakeManager");
    }

    [Fact]
    public void After_destruction_instance_is_null_and_nothing_is_created()
    {
        using var host = new HeadlessHost();
        var m = FakeManager.Instance!;
        // Destroys at once instead of at the end of a frame, so the next line already meets a dead
        // instance.
        EngineObject.DestroyImmediate(m.gameObject);
        Assert.Null(FakeManager.Instance);
        Assert.False(FakeManager.Exists());
        Assert.DoesNotContain(host.World.Scenes.Active.RootObjects, o => o.Name == "FakeManager");
        // the service twin keeps its own latch
        Assert.NotNull(FakeService.Instance);
    }

    [Fact]
    public void Reset_then_instance_finds_the_scene_component_without_a_duplicate()
    {
        using var host = new HeadlessHost();
        // The object is called "Authored", so any root object named "FakeManager" later on would
        // be a duplicate made by Instance.
        var authored = new SceneObject("Authored").AddComponent<FakeManager>();
        Assert.Same(authored, FakeManager.Instance);
        // Forgets the held reference while the component stays in the scene, which forces the next
        // Instance to search before it creates.
        FakeManager.Reset();
        Assert.Same(authored, FakeManager.Instance);
        Assert.DoesNotContain(host.World.Scenes.Active.RootObjects, o => o.Name == "FakeManager");
    }

    [Fact]
    public void Leaving_the_game_scene_and_coming_back_gives_the_new_live_managers()
    {
        using var host = new HeadlessHost();
        FakeManager? inScene = null;
        // The factory runs on each load and overwrites inScene, so the variable points at the
        // manager of the latest Gameplay scene; first keeps the earlier one for comparison.
        host.World.Scenes.Register("Gameplay", () => inScene = new SceneObject("Managers").AddComponent<FakeManager>());
        host.World.Scenes.Register("Loading", () => new SceneObject("Title"));
        host.World.Scenes.LoadNow("Gameplay");
        var first = inScene!;
        Assert.Same(first, FakeManager.Instance);
        Assert.Same(UserData.Instance, UserData.Instance);

        SceneManager.LoadScene("Loading");
        // The scene change is given a frame to take effect before the old manager is checked.
        host.RunFrame();
        Assert.True(first.IsDestroyed);
        SceneManager.LoadScene("Gameplay");
        host.RunFrame();

        Assert.NotNull(FakeManager.Instance);
        Assert.NotSame(first, FakeManager.Instance);
        Assert.Same(inScene, FakeManager.Instance);
        Assert.False(UserData.Instance!.IsDestroyed);
    }

    [Fact]
    public void Start_up_object_fixes_frame_settings_and_survives_loads_once()
    {
        using var host = new HeadlessHost();
        // Each visit to Loading builds another GameManagerData. Loading it twice therefore gives
        // two candidates, of which one must be left after the frames below.
        host.World.Scenes.Register("Loading", () => new SceneObject("GameManagerData").AddComponent<GameManagerData>());
        host.World.Scenes.Register("Gameplay", () => new SceneObject("Game"));
        host.World.Scenes.LoadNow("Loading");
        Assert.Equal((60, 0), (host.World.TargetFrameRate, host.World.VSyncCount));
        SceneManager.LoadScene("Gameplay");
        host.RunFrame();
        SceneManager.LoadScene("Loading");
        host.RunFrames(2);
        var kept = new List<GameManagerData>();
        EngineObject.FindObjectsOfType(kept);
        Assert.Single(kept);
    }
}
