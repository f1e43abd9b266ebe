using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Vertical scrolling of the house and room views: finger drag, a flick that glides on and
/// slows, edge scrolling while an item is dragged near the top or bottom, and the room view's
/// first scroll hint. The camera moves only along y. While a popup or an advert card is up, the
/// view under it keeps still: no drag, glide, edge scroll or wheel.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public static float TOUCH_THRESHOLD = 0.1f;
    public static float DECELERATION = 0.05f;

    // One screen pixel of finger movement moves the view this far, whatever the zoom.
    const float PixelToWorld = 0.01f;

    // Edge scrolling starts slowly and speeds up the longer the thing is held at the edge, so a
    // child can stop on the storey she wants (a storey is about 12 units) and still get far.
    public const float EdgeStartSpeed = 1.2f;
    public const float EdgeTopSpeed = 3.6f;
    public const float EdgeEaseSeconds = 3f;
    const float MaxFlickSeconds = 2f;

    [NotCloned] public bool IsDragCamera;
    [NotCloned] public bool IsOnGameplay;
    public float OriginSizeCamera = 6f;
    public const float WheelStep = 1f;
    [NotCloned] public bool isTouch;
    public float[] _cameraLimit = { 0f, 20f };
    [NotCloned] Vector2 _startPoint;
    [NotCloned] Vector3 _camOrigin;
    [NotCloned] bool _isTouch;
    [NotCloned] public float TouchTime;
    [NotCloned] public Camera? MainCamera;
    [NotCloned] public bool IsDoneTusGamePlay;
    public Camera? _mainCamera;

    [NotCloned] bool _gliding;
    [NotCloned] Vector2 _glideVelocity;
    [NotCloned] bool _glideStartedThisFrame;
    // How long the held thing has stayed at one edge, and which (+1 top, -1 bottom, 0 neither).
    [NotCloned] float _edgeHeld;
    [NotCloned] int _edgeSide;
    // How far her own scrolling (drag, flick, wheel, edge) has moved the room view since it opened.
    [NotCloned] float _playerScroll;

    protected override void Awake()
    {
        _cameraLimit = new[] { _cameraLimit[0], _cameraLimit[1] };
        MainCamera = GetComponent<Camera>();
        _mainCamera ??= MainCamera;
    }

    Camera? Cam => MainCamera ?? _mainCamera;

    public void ActiveScroll(bool isActive)
    {
        IsDragCamera = isActive;
        if (!isActive) _gliding = false;
    }

    public void EnableScroll()
    {
        IsDragCamera = true;
        _isTouch = true;
    }

    public void DisableScroll()
    {
        IsDragCamera = false;
        _isTouch = false;
        _gliding = false;
    }

    public void UpdateCameraLimit(float[] limit)
    {
        // Copied, so the per-frame limits of the room view never write into the caller's array.
        _cameraLimit[0] = limit[0];
        _cameraLimit[1] = limit[1];
        var p = transform.Position;
        transform.Position = new Vector3(0, limit[0], p.Z);
    }

    float Clamp(float y) => Math.Clamp(y, _cameraLimit[0], MathF.Max(_cameraLimit[0], _cameraLimit[1]));

    protected override void Update()
    {
        var gm = GamesManager.Instance;
        var pointer = Input.MousePosition;
        bool covered = IsCovered;
        if (covered)
        {
            // Whatever the finger does on a popup or card is not for the view under it.
            _isTouch = false;
            TouchTime = 0f;
            _gliding = false;
        }

        if (Input.GetMouseButtonDown(0) && IsDragCamera && !covered)
        {
            _gliding = false;
            _isTouch = true;
            _startPoint = pointer;
            _camOrigin = transform.Position;
        }

        if (Input.GetMouseButtonUp(0)) Release(gm, pointer);

        bool dragItem = gm?.IsDragItem == true;
        bool dragIcon = gm?.IsDragIcon == true;
        if (_isTouch && !dragItem && !dragIcon && IsDragCamera)
        {
            TouchTime += Time.DeltaTime;
            float from = transform.Position.Y;
            float y = Clamp(_camOrigin.Y + (_startPoint.Y - pointer.Y) * PixelToWorld);
            transform.Position = new Vector3(0, y, _camOrigin.Z);
            Scrolled(from);
        }

        int side = 0;
        if (Input.GetMouseButton(0) && dragItem && !dragIcon && IsDragCamera && !covered)
        {
            if (pointer.Y > 0.8f * Screen.Height) side = 1;
            else if (pointer.Y < 0.2f * Screen.Height) side = -1;
        }
        // Leaving the edge, or going over to the other one, starts the slow part again.
        if (side != _edgeSide) _edgeHeld = 0f;
        _edgeSide = side;
        if (side != 0)
        {
            _edgeHeld += Time.DeltaTime;
            float from = transform.Position.Y;
            MoveCamera(true, side < 0);
            Scrolled(from);
        }

        // The wheel scrolls the view a unit per notch, up to see what is above.
        float wheel = Input.MouseScrollDelta;
        if (wheel != 0f && IsDragCamera && !_isTouch && !dragItem && !dragIcon && !covered)
        {
            _gliding = false;
            var p = transform.Position;
            transform.Position = new Vector3(0, Clamp(p.Y + wheel * WheelStep), p.Z);
            Scrolled(p.Y);
        }

        // Page Up and Down (a pad's shoulders) go a storey up or down.
        int page = Input.GetKeyDown(Key.PageUp) ? 1 : Input.GetKeyDown(Key.PageDown) ? -1 : 0;
        if (page != 0 && IsDragCamera && !_isTouch && !dragItem && !dragIcon && !covered)
        {
            _gliding = false;
            var p = transform.Position;
            transform.Position = new Vector3(0, Clamp(StoreyView(p.Y, page)), p.Z);
            Scrolled(p.Y);
        }

        UpdateButtonDownUpInGameplay();
        StepGlide();
    }

    /// <summary>
    /// Where the view goes for a storey up (+1) or down (-1) from <paramref name="y"/>: in a room,
    /// the next floor down or up placed where the lowest floor shows, clear of the bottom buttons;
    /// elsewhere (the house) most of a screen.
    /// </summary>
    public float StoreyView(float y, int way)
    {
        var storeys = IsOnGameplay ? GamesManager.Instance?.CurrentRoom?.Storeys : null;
        float lift = HalfHeight - HudBand;
        if (storeys is null || storeys.Count < 2) return y + way * HalfHeight * 1.6f;
        const float near = 0.5f;
        float bottom = y - lift;
        int on = 0;
        for (int i = 1; i < storeys.Count; i++)
            if (storeys.Top(i) <= bottom + near) on = i;
        int to = way > 0 ? Math.Min(on + 1, storeys.Count - 1)
            : bottom > storeys.Top(on) + near ? on : Math.Max(on - 1, 0);
        if (way > 0 && to == on) return y + HalfHeight * 1.6f; // the top storey: on to the roof
        if (to == 0) return _cameraLimit[0]; // the ground floor: as low as the view goes
        return storeys.Top(to) + lift;
    }

    /// <summary>A popup or an advert card lies over the view.</summary>
    static bool IsCovered => Popup.IsAnyShown || World.Current?.Input.Blocked == true;

    /// <summary>The edge scroll's speed, world units a second, after the thing has been held at the edge this long.</summary>
    public static float EdgeSpeed(float heldSeconds)
    {
        float t = Math.Clamp(heldSeconds / EdgeEaseSeconds, 0f, 1f);
        return EdgeStartSpeed + (EdgeTopSpeed - EdgeStartSpeed) * t * t * (3f - 2f * t);
    }

    void Release(GamesManager? gm, Vector2 pointer)
    {
        gm?.DestroyIcon();
        if (!_isTouch) return;
        _isTouch = false;
        if (IsDragCamera) CalculateVelocity(pointer);
    }

    void Scrolled(float fromY)
    {
        if (IsOnGameplay) _playerScroll += MathF.Abs(transform.Position.Y - fromY);
    }

    /// <summary>
    /// The room view has just been shown: its scroll hint starts again, unless the child has
    /// already scrolled a room once, and the hands show for the ways the view can go.
    /// </summary>
    public void BeginRoomView()
    {
        _playerScroll = 0f;
        isTouch = false;
        IsDoneTusGamePlay = RoomScrollHint.Done;
        _cameraLimit[0] = RoomViewLowest;
        _cameraLimit[1] = RoomViewHighest;
        ShowHands(UIManager.Instance?.GamePlay);
    }

    public void CalculateVelocity(Vector2 endPos)
    {
        float t = TouchTime;
        TouchTime = 0f;
        if (t < TOUCH_THRESHOLD || t >= MaxFlickSeconds) return;
        float d = Vector2.Distance(_startPoint, endPos) * PixelToWorld;
        if (d <= TOUCH_THRESHOLD) return;
        float direction = endPos.Y > _startPoint.Y ? -1f : 1f;
        ScrollToTarget(new Vector2(0, direction * d / t));
    }

    /// <summary>Starts the glide; it steps once per frame from the next frame on.</summary>
    public void ScrollToTarget(Vector2 velocity)
    {
        _glideVelocity = velocity;
        _gliding = true;
        _glideStartedThisFrame = true;
    }

    void StepGlide()
    {
        if (!_gliding) return;
        if (_glideStartedThisFrame)
        {
            _glideStartedThisFrame = false;
            return;
        }
        _glideVelocity *= 1f - DECELERATION;
        if (MathF.Abs(_glideVelocity.Y) < 0.0001f) _glideVelocity.Y = 0f;
        var p = transform.Position;
        transform.Position = new Vector3(0, Clamp(p.Y + _glideVelocity.Y * Time.DeltaTime), p.Z);
        Scrolled(p.Y);
        if (_glideVelocity.Y == 0f) _gliding = false;
    }

    public bool IsGliding => _gliding;

    // The room view's old highest point; the HUD's top row is allowed for above it.
    const float RoomViewTop = 19f;

    float HalfHeight => (_mainCamera ?? Cam)?.OrthographicSize ?? OriginSizeCamera;

    /// <summary>How far the HUD's corner buttons reach into the view from its top and bottom, world units.</summary>
    public float HudBand => UiKit.ButtonRowReach / Canvas.ReferenceHeight * 2f * HalfHeight;

    /// <summary>The room view's lowest point: low enough that the lowest floor clears the bottom buttons.</summary>
    public float RoomViewLowest => MathF.Min(HalfHeight - OriginSizeCamera, Item.MinY + HalfHeight - HudBand);

    /// <summary>The room view's highest point: high enough that the top of the room clears the top buttons.</summary>
    public float RoomViewHighest => MathF.Max(RoomViewTop, Item.MaxY - HalfHeight + HudBand);

    public void MoveCamera(bool isDrag, bool isDown)
    {
        if (!isDrag) return;
        float distance = EdgeSpeed(_edgeHeld) * Time.DeltaTime;
        float step = isDown ? -distance : distance;
        var p = transform.Position;
        // Carrying a thing to an edge scrolls as far as the room's own floor and top; a view the
        // finger took further, past the HUD's rows, is not pulled back.
        float floor = MathF.Min(HalfHeight - OriginSizeCamera, p.Y);
        float ceiling = MathF.Max(IsOnGameplay ? RoomViewTop : 10f, p.Y);
        transform.Position = new Vector3(p.X, Math.Clamp(p.Y + step, floor, MathF.Max(floor, ceiling)), p.Z);
    }

    // Within this of an end the view cannot go that way, so its hand is hidden.
    const float HintEndMargin = 0.25f;

    /// <summary>
    /// The room view's limits, renewed every frame, and its scroll hint: a hand for each way the
    /// view can still go, until the child's own scrolling has moved it far enough once; that is
    /// kept, so the hands do not come back.
    /// </summary>
    public void UpdateButtonDownUpInGameplay()
    {
        if (!IsOnGameplay) return;
        _cameraLimit[0] = RoomViewLowest;
        _cameraLimit[1] = RoomViewHighest;
        if (IsDoneTusGamePlay) return;
        var hud = UIManager.Instance?.GamePlay;
        if (_playerScroll >= RoomScrollHint.DoneDistance)
        {
            IsDoneTusGamePlay = true;
            RoomScrollHint.Done = true;
            Debug.Log("Room scroll hint done");
        }
        ShowHands(hud);
    }

    void ShowHands(GamePlay? hud)
    {
        if (hud is null) return;
        float y = transform.Position.Y;
        bool on = IsOnGameplay && !IsDoneTusGamePlay;
        SetHand(hud._handUp, on && y < _cameraLimit[1] - HintEndMargin);
        SetHand(hud._handDown, on && y > _cameraLimit[0] + HintEndMargin);
    }

    static void SetHand(SceneObject? hand, bool active)
    {
        if (hand.IsAlive() && hand!.ActiveSelf != active) hand.SetActive(active);
    }
}
