using DollBase;
using DollHouse.Tests.Dolls;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Fixtures;

/// <summary>
/// A shipped room built headless with its fixtures, an audio manager whose clips are stand-ins
/// (so the music channel can be read), and a carry that moves the view along with the pointer.
/// </summary>
public sealed class FixtureRoom : IDisposable
{
    public static readonly AudioClip StageMusic = new("music/stage", "stage.wav", 15f, true);
    public static readonly AudioClip RideMusic = new("music/ride", "ride.wav", 14f, true);

    public FixtureRoom(int index, Action<RoomFixture>? withRooms = null)
    {
        F = new RoomFixture();
        DollKit.LoadArt(F.Store);
        F.Store.Register(FixtureContent.StageMusic, StageMusic);
        F.Store.Register(FixtureContent.RideMusic, RideMusic);

        var a = new SceneObject("AudioManager");
        Audio = a.AddComponent<AudioManager>();
        Audio._soundFX = a.AddChild("Effects").AddComponent<AudioSource>();
        Audio._bgMusic = a.AddChild("Music").AddComponent<AudioSource>();
        Audio._listSound = Enum.GetNames<Configs.SOUND_TYPE>().Select(n => new AudioClip("sfx/" + n, n + ".wav", 0.5f)).ToArray();
        Audio._listBGMusic = Enum.GetNames<Configs.MUSIC_TYPE>().Select(n => new AudioClip("music/" + n, n + ".wav", 30f, true)).ToArray();

        // The audio manager starts the title's track on its first frame; the rooms' tracks come after.
        Host.RunFrame();
        if (withRooms is null) F.DataCenter._listRoomData = RoomContent.Register(F.Store);
        else withRooms(F);
        Open(index);
    }

    public RoomFixture F { get; }

    public AudioManager Audio { get; }

    public HeadlessHost Host => F.Host;

    public SilentAudioDevice Device => (SilentAudioDevice)Host.World.Audio;

    public AudioClip? Music => Audio._bgMusic.Clip;

    public AudioClip RoomMusic => Audio._listBGMusic[(int)Configs.MUSIC_TYPE.ROOM_2];

    public Item this[string name] => F[name];

    public DollController Doll(string name)
    {
        var doll = (DollController)F[name];
        doll.SetIsDressUp(true);
        return doll;
    }

    public static T Find<T>() where T : class => EngineObject.FindObjectOfType<T>()!;

    /// <summary>Opens the room with the room's own track playing, past the re-link and the horse's check.</summary>
    public void Open(int index)
    {
        Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_2);
        F.Games.LoadRoom(index);
        Host.RunSeconds(1.2f);
    }

    /// <summary>Puts the view over a point and answers the point on the screen.</summary>
    Vector2 Frame(Vector2 world)
    {
        F.Camera.transform.Position = new Vector3(0, Math.Clamp(world.Y, RoomFixture.StartY, 19f), -10);
        return F.ScreenOf(world.X, world.Y);
    }

    /// <summary>
    /// Carries a thing (a doll by her body, so her feet end at x, y) in small steps and lets go.
    /// It is taken at its middle, or where it is seen when something drawn in front hides that.
    /// </summary>
    public void Carry(Item item, float x, float y, float settle = 1f)
    {
        float lift = item is DollController ? 1f : 0f;
        var take = new Vector2(item.transform.Position.X, item.transform.Position.Y + lift);
        var pointer = Host.World.Pointer;
        Frame(take);
        if (pointer.PickAt(take) != item.gameObject && item._spriteRenderer is { } drawn
            && pointer.TryFindPickPoint(item.gameObject, drawn.Bounds, Item.ReachStep, out var seen))
            take = seen;
        var from = Frame(take);
        var grab = F.Camera.ScreenToWorldPoint(new Vector3(from, 0));
        Host.PointerMove(from);
        Host.PointerPress(from);
        Host.RunFrame();
        var target = new Vector2(x + (grab.X - item.transform.Position.X), y + (grab.Y - item.transform.Position.Y));
        var start = new Vector2(grab.X, grab.Y);
        for (int step = 1; step <= 30; step++)
        {
            var at = Vector2.Lerp(start, target, step / 30f);
            F.Camera.transform.Position = new Vector3(0, Math.Clamp(at.Y, RoomFixture.StartY, 19f), -10);
            Host.PointerMove(F.ScreenOf(at.X, at.Y));
            Host.RunFrame();
        }
        Host.PointerRelease(F.ScreenOf(target.X, target.Y));
        Host.RunFrame();
        Host.RunSeconds(settle);
    }

    /// <summary>Presses on a point of the room and keeps holding.</summary>
    public void Press(float x, float y)
    {
        var at = Frame(new Vector2(x, y));
        Host.PointerMove(at);
        Host.PointerPress(at);
        Host.RunFrame();
    }

    public void Release()
    {
        Host.PointerRelease(Input.MousePosition);
        Host.RunFrame();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public int Played(Configs.SOUND_TYPE sound) => Device.Started.Count(c => ReferenceEquals(c, Audio._listSound[(int)sound]));

    public void Dispose()
    {
        AudioManager.Instance = null;
        F.Dispose();
    }
}
