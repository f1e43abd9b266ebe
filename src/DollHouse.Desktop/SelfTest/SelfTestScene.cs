using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// The host's drawing check, opened with --self-test instead of the game: it shows every kind of
/// draw command the backend handles so one screenshot tells whether the host draws correctly.
/// </summary>
public static class SelfTestScene
{
    public const string Name = "HostSelfTest";

    public static void Register(World world, string dataDirectory)
    {
        world.Scenes.Register(Name, () =>
        {
            var beepPath = Path.Combine(dataDirectory, "self-test-beep.wav");
            SelfTestArt.WriteBeep(beepPath, 0.25f);
            var root = new SceneObject("SelfTest");
            var source = root.AddComponent<AudioSource>();
            source.Clip = new AudioClip("self-test/beep", beepPath, 0.25f);
            root.AddComponent<SelfTestPainter>();
        });
    }
}
