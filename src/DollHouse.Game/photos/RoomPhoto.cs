using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The camera button's photo: a white flash and a shutter sound at once, and a picture of the
/// world as the child sees it (without the buttons) drawn at the art's 720x1280 whatever the
/// window's size. The read-back lands a frame later; the PNG is made and written on a worker.
/// </summary>
public sealed class RoomPhoto : Component
{
    public const int Width = 720;
    public const int Height = 1280;
    public const string ShutterSound = "audio/sfx/shutter";

    /// <summary>Presses closer together than this are let go: never more than three flashes a second.</summary>
    public const float MinSecondsBetween = 0.34f;

    public const float FlashAlpha = 0.85f;
    public const float FlashSeconds = 0.3f;
    // With reduced motion: one faint flash that fades slowly, no burst of white.
    public const float SoftFlashAlpha = 0.35f;
    public const float SoftFlashSeconds = 0.6f;

    static RoomPhoto? _kept;

    [NotCloned] CameraShot? _shot;
    [NotCloned] AudioClip? _shutter;
    [NotCloned] bool _shutterLooked;
    [NotCloned] float _lastPress = float.NegativeInfinity;
    [NotCloned] bool _warmed;
    [NotCloned] bool _warming;
    // A press waiting for the full-size pages: where the camera was when she pressed.
    [NotCloned] int _detailWait = -1;
    [NotCloned] Vector2 _pressCentre;
    [NotCloned] float _pressHalfHeight;

    /// <summary>Frames a photo waits for the full-size pages before it is taken at the window's detail.</summary>
    public const int MaxDetailWaitFrames = 90;

    /// <summary>The one photo taker, made when first needed.</summary>
    public static RoomPhoto Instance
    {
        get
        {
            if (!_kept.IsAlive()) _kept = new SceneObject(nameof(RoomPhoto)).AddComponent<RoomPhoto>();
            return _kept!;
        }
    }

    /// <summary>The last photo's write: its path, or null when it could not be written.</summary>
    public Task<string?>? LastSave { get; private set; }

    /// <summary>Photos asked for since the start (refused presses not counted).</summary>
    public int Taken { get; private set; }

    public bool Busy => _shot?.Busy == true || _detailWait >= 0;

    /// <summary>
    /// Takes a photo of what the main camera shows; <paramref name="flash"/> is the page's white
    /// cover. False when the press was let go (too soon after the last, or one still under way).
    /// </summary>
    public bool Take(Graphic? flash)
    {
        var cam = Camera.Main;
        float now = Time.UnscaledTime;
        if (cam is null || Busy || now - _lastPress < MinSecondsBetween) return false;
        _lastPress = now;
        _shot ??= new CameraShot("Photo Camera", Width, Height);
        var p = cam.transform.Position;
        _pressCentre = new Vector2(p.X, p.Y);
        _pressHalfHeight = cam.OrthographicSize;
        var render = World.RequireCurrent().Render;
        // A small window holds smaller copies of the art: the picture waits the few frames the full ones take.
        render.FullDetailWanted = true;
        if (render.AtFullDetail) Shoot(cam);
        else _detailWait = 0;
        Taken++;
        Debug.LogVerbose("Photo taken");
        Flash(flash);
        PlayShutter();
        return true;
    }

    void Shoot(Camera cam)
    {
        _detailWait = -1;
        _shot!.Take(cam, _pressCentre, _pressHalfHeight);
    }

    /// <summary>
    /// Makes the first photo as quick as the rest: the shutter read from disk and one picture
    /// drawn and thrown away (the host makes its target and read-back path), while a room opens.
    /// </summary>
    public void Warm()
    {
        LoadShutter();
        var cam = Camera.Main;
        if (_warmed || cam is null || Busy) return;
        _warmed = true;
        _warming = true;
        _shot ??= new CameraShot("Photo Camera", Width, Height);
        var p = cam.transform.Position;
        _shot.Take(cam, new Vector2(p.X, p.Y), cam.OrthographicSize);
    }

    static void Flash(Graphic? flash)
    {
        if (!flash.IsAlive()) return;
        bool soft = ParentSettings.ReducedMotion;
        DOTween.Kill(flash!);
        flash!.gameObject.SetActive(true);
        flash.Color = Color.White.WithAlpha(soft ? SoftFlashAlpha : FlashAlpha);
        flash.DOFade(0f, soft ? SoftFlashSeconds : FlashSeconds).SetEase(Ease.OutSine)
            .OnComplete(() => { if (flash.IsAlive()) flash.gameObject.SetActive(false); });
    }

    void PlayShutter()
    {
        LoadShutter();
        if (_shutter is not null) AudioManager.Instance?.PlayEffect(_shutter);
    }

    void LoadShutter()
    {
        if (!_shutterLooked)
        {
            _shutterLooked = true;
            _shutter = World.RequireCurrent().Content.TryLoad<AudioClip>(ShutterSound);
            if (_shutter is null) Debug.LogOnce("missing-sound:shutter", "Missing sound " + ShutterSound + "; photos are taken silently");
        }
    }

    protected override void Update()
    {
        if (_detailWait >= 0)
        {
            var cam = Camera.Main;
            bool ready = World.RequireCurrent().Render.AtFullDetail;
            if (cam is null)
            {
                _detailWait = -1;
                World.RequireCurrent().Render.FullDetailWanted = false;
                Debug.LogWarning("Photo not taken: the room's camera went away");
                return;
            }
            if (!ready && ++_detailWait <= MaxDetailWaitFrames) return;
            if (!ready) Debug.LogOnce("photo-detail", "Photo taken at the window's detail: the full-size art did not come in time");
            Shoot(cam);
            return;
        }
        if (_shot is null || !_shot.Busy) return;
        var pixels = _shot.Poll(out bool gaveUp);
        if (gaveUp || pixels is not null) World.RequireCurrent().Render.FullDetailWanted = false;
        if (_warming && (gaveUp || pixels is not null))
        {
            _warming = false;
            return;
        }
        if (gaveUp) Debug.LogWarning("Photo not taken: the picture never came back from the renderer");
        if (pixels is null) return;
        var world = World.RequireCurrent();
        DateTime local;
        if (world.Calendar is { } calendar) local = calendar.GetLocalNow().DateTime;
        else
        {
            Debug.LogOnce("photo-no-calendar", "No calendar: photos are named as if taken at 1970-01-01");
            local = DateTime.UnixEpoch;
        }
        LastSave = PictureFiles.SavePhoto(pixels, Width, Height, world.Pictures, world.DataPath, local);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _shot?.Release();
        if (_kept == this) _kept = null;
    }
}
