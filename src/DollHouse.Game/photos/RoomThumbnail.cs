using System.Globalization;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The small picture of a room that the house page shows in place of the authored one:
/// "Room0N.thumb.png" in the data folder, the room's lowest storey as she left it. It is made
/// when she leaves the room for the house, and at most every <see cref="RefreshSeconds"/> while
/// she plays (so a quit or a crash leaves it little behind), never at every autosave; the
/// picture is drawn by the renderer and encoded and written on a worker.
/// </summary>
public sealed class RoomThumbnail : Component
{
    /// <summary>The size of the authored room pictures of the house, which the thumbnail stands in for.</summary>
    public const int Width = 500;
    public const int Height = 375;


    /// <summary>While she plays, a room that was written is pictured again after this long at the soonest.</summary>
    public const float RefreshSeconds = 20f;

    static RoomThumbnail? _kept;

    [NotCloned] CameraShot? _shot;
    [NotCloned] int _shotRoom = -1;
    [NotCloned] string _shotFolder = "";
    [NotCloned] float _lastMade = float.NegativeInfinity;
    [NotCloned] int _lastWrites;

    public static RoomThumbnail Instance
    {
        get
        {
            if (!_kept.IsAlive()) _kept = new SceneObject(nameof(RoomThumbnail)).AddComponent<RoomThumbnail>();
            return _kept!;
        }
    }

    /// <summary>"Room0N.thumb.png" beside the room's file.</summary>
    public static string PathFor(string dataDirectory, int roomIndex) =>
        Path.ChangeExtension(RoomFile.PathFor(dataDirectory, roomIndex), ".thumb.png");

    /// <summary>The last thumbnail's write: whether it reached the disk.</summary>
    public Task<bool>? LastSave { get; private set; }

    /// <summary>Thumbnails asked for since the start.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// The part of the world the thumbnail of a room shows: its lowest storey, as wide as the
    /// room's view (which the room's backdrop just fills).
    /// </summary>
    public static (Vector2 Centre, float HalfHeight) View(Room room, float viewWidth)
    {
        float half = viewWidth * Height / Width * 0.5f;
        float floor = room.Storeys.Bottom(0);
        return (new Vector2((Item.MinX + Item.MaxX) * 0.5f, floor - 0.3f + half), half);
    }

    /// <summary>The room's page is up: the next picture while she plays comes after a change and <see cref="RefreshSeconds"/>.</summary>
    public void RoomShown()
    {
        _lastMade = Time.UnscaledTime;
        _lastWrites = GamesManager.Instance?.GetComponent<RoomAutosave>()?.Writes ?? 0;
    }

    /// <summary>Asks for a picture of the open room; it is written once the renderer has drawn it.</summary>
    public void Make()
    {
        var gm = GamesManager.Instance;
        var room = gm?.CurrentRoom;
        var cam = Camera.Main;
        if (!room.IsAlive() || cam is null) return;
        _shot ??= new CameraShot("Thumbnail Camera", Width, Height);
        var (centre, half) = View(room!, cam.ViewRect.Width);
        _shot.Take(cam, centre, half);
        _shotRoom = room!.RoomIndex;
        // the folder of the house the room belongs to, whatever is played when the picture comes back
        _shotFolder = World.RequireCurrent().DataPath;
        _lastMade = Time.UnscaledTime;
        _lastWrites = gm!.GetComponent<RoomAutosave>()?.Writes ?? 0;
        Made++;
    }

    // A picture of ours is a few hundred kilobytes at most.
    const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Reads a room's thumbnail (on any thread): its pixels, or null when there is none or it
    /// cannot be used; a damaged one is logged, and the authored picture stays.
    /// </summary>
    public static byte[]? Read(string dataDirectory, int roomIndex)
    {
        var path = PathFor(dataDirectory, roomIndex);
        try
        {
            var read = DataFile.Read(path, MaxFileBytes);
            if (read.Status == DataFileStatus.Missing) return null;
            if (!read.Ok) throw new FormatException(read.Problem);
            var (pixels, w, h) = Png.DecodeChecked(read.Bytes!, Math.Max(Width, Height));
            if (w != Width || h != Height) throw new FormatException($"a {w} x {h} picture, not {Width} x {Height}");
            return pixels;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning("Room " + roomIndex.ToString(CultureInfo.InvariantCulture) + " thumbnail " + path + " cannot be read (" + e.Message + "); the house shows the room's own picture");
            return null;
        }
    }

    /// <summary>A sprite of a thumbnail's pixels the size and pivot of the authored picture it stands in for.</summary>
    public static Sprite SpriteOf(byte[] pixels, int roomIndex, Sprite authored)
    {
        var texture = new Texture("thumb-room-" + roomIndex.ToString(CultureInfo.InvariantCulture), Width, Height) { Pixels = pixels, PixelsVersion = 1 };
        // as wide and tall in the world as the authored picture, whatever its pixel size
        float ppu = Width / authored.WorldSize.X;
        return new Sprite(texture.Name, texture, new Rect(0, 0, Width, Height), authored.Pivot, ppu);
    }

    protected override void Update()
    {
        if (_shot is { Busy: true })
        {
            var pixels = _shot.Poll(out bool gaveUp);
            if (gaveUp) Debug.LogWarning("Room " + _shotRoom.ToString(CultureInfo.InvariantCulture) + " thumbnail not made: the picture never came back from the renderer");
            if (pixels is not null) LastSave = PictureFiles.Save(pixels, Width, Height, PathFor(_shotFolder, _shotRoom));
            return;
        }
        RefreshWhilePlaying();
    }

    // A room written by itself since its last picture, and in sight, is pictured again now and then.
    void RefreshWhilePlaying()
    {
        if (Time.UnscaledTime - _lastMade < RefreshSeconds) return;
        var gm = GamesManager.Instance;
        if (gm is null || gm.IsLoading || gm.IsDressUp || !gm.CurrentRoom.IsAlive() || !gm.CurrentRoom!.gameObject.ActiveInHierarchy) return;
        if (UIManager.Instance?.GamePlay is null) return;
        int writes = gm.GetComponent<RoomAutosave>()?.Writes ?? 0;
        if (writes == _lastWrites) return;
        Make();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _shot?.Release();
        if (_kept == this) _kept = null;
    }
}
