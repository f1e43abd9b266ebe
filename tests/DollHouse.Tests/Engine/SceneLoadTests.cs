/*
 * Checks that a scene change requested through SceneManager waits for the end of the frame, spares
 * objects marked as persistent, and is refused for an unregistered name. Scenes are registered as
 * builder functions, and the counter in the builder shows when it runs.
 */
namespace DollHouse.Tests.Engine;

public class SceneLoadTests
{
    [Fact]
    public void Loading_a_scene_at_end_of_frame_keeps_only_persistent_objects()
    {
        using var host = new HeadlessHost();
        var built = 0;
        host.World.Scenes.Register("Gameplay", () =>
        {
            built++;
            new SceneObject("GameRoot");
        });
        var keep = new SceneObject("Keep");
        EngineObject.DontDestroyOnLoad(keep);
        var drop = new SceneObject("Drop");

        SceneManager.LoadScene("Gameplay");
        Assert.Equal(0, built);
        host.RunFrame();
        Assert.Equal(1, built);
        Assert.True(drop.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.Equal("Gameplay", host.World.Scenes.Active.Name);
        // The kept object survives but is not among the new scene's roots.
        Assert.Equal("GameRoot", Assert.Single(host.World.Scenes.Active.RootObjects).Name);
        Assert.True(host.Logged("Scene loaded: Gameplay"));
    }

    [Fact]
    public void Unknown_scene_names_the_scene()
    {
        using var host = new HeadlessHost();
        // The error comes from the LoadScene call itself, before any frame runs.
        var e = Assert.Throws<ContentNotFoundException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}
