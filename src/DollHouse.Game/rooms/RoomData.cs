using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>One room of the house view: its picture pulses when chosen, then the room opens.</summary>
public sealed class RoomData : Component
{
    public SpriteRenderer? _room;
    public Tween anim;
    public WorldButton? _buttonRoom;
    public SelectRoomData? SelectRoomData;
    public int idRoom;
    [NotCloned] bool _isSelected;
    [NotCloned] Task<byte[]?>? _thumbnail;

    /// <summary>The room's own picture from the art, kept while the thumbnail stands in for it.</summary>
    [NotCloned] public Sprite? AuthoredPicture;

    /// <summary>Whether the picture shown is the room as she left it.</summary>
    public bool ShowsThumbnail => _room is not null && AuthoredPicture is not null && !ReferenceEquals(_room.Sprite, AuthoredPicture);

    // Read on a worker while the house is built under the loading page; the authored picture
    // shows until then, and for good when there is none or it cannot be read.
    protected override void Awake()
    {
        var data = World.Current?.DataPath;
        if (_room is null || string.IsNullOrEmpty(data)) return;
        AuthoredPicture = _room.Sprite;
        int index = idRoom;
        _thumbnail = Task.Run(() => RoomThumbnail.Read(data, index));
    }

    /// <summary>Shows the authored picture and reads the thumbnail again (the house's files were replaced).</summary>
    public void ReadThumbnailAgain()
    {
        var data = World.Current?.DataPath;
        if (_room is null || AuthoredPicture is null || string.IsNullOrEmpty(data)) return;
        _room.Sprite = AuthoredPicture;
        int index = idRoom;
        _thumbnail = Task.Run(() => RoomThumbnail.Read(data, index));
    }

    protected override void Update()
    {
        if (_thumbnail is not { IsCompleted: true } read) return;
        _thumbnail = null;
        if (read.IsCompletedSuccessfully && read.Result is { } pixels && _room is not null && AuthoredPicture is not null)
            _room.Sprite = RoomThumbnail.SpriteOf(pixels, idRoom, AuthoredPicture);
    }

    // The idle sway of the picture, restarted for each showing of the house.
    protected override void Begin()
    {
        if (_room is null) return;
        anim = _room.transform.DOScale(1.02f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void OnClickRoom()
    {
        if (CameraController.Exists() && CameraController.Instance!.TouchTime > 0.3f) return;
        SelectRoomData?.HideHand();
        if (_isSelected || UIManager.Instance?.SelecRoom is { _isAllowClick: false }) return;
        SelectRoomData?.ActiveButton(false);
        SelecRoom();
    }

    public void SelecRoom()
    {
        anim.Kill();
        _isSelected = true;
        // From the pulse on the house is leaving: a back now would open the title under the room.
        if (UIManager.Instance?.SelecRoom is { } page) page._isAllowClick = false;
        if (_room is null) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        UIManager.Instance?.ShowBlinkEffect(_room.transform);
        _room.transform.DOScale(0.9f, 0.5f)
            .Then(() => _room.transform.DOScale(1f, 0.75f))
            .OnComplete(() =>
            {
                AudioManager.Instance?.PlayMusic((Configs.MUSIC_TYPE)(idRoom + 1));
                UIManager.Instance?.OnclickRoom(idRoom);
                try
                {
                    SelectRoomData?.ActiveButton(false);
                }
                catch (Exception e)
                {
                    Debug.LogWarning("Room buttons: " + e.Message);
                }
            });
    }
}
