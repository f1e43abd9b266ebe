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
            float y = Clamp(_camOrigin.Y + (_startPoint.Y - pointer.Y) * PixelToWorld);
            transform.Position = new Vector3(0, y, _camOrigin.Z);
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
            MoveCamera(true, side < 0);
        }

        // The wheel scrolls the view a unit per notch, up to see what is above.
        float wheel = Input.MouseScrollDelta;
        if (wheel != 0f && IsDragCamera && !_isTouch && !dragItem && !dragIcon && !covered)
        {
            _gliding = false;
            var p = transform.Position;
            transform.Position = new Vector3(0, Clamp(p.Y + wheel * WheelStep), p.Z);
        }

        UpdateButtonDownUpInGameplay();
        StepGlide();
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
        if (IsDoneTusGamePlay && IsOnGameplay && UIManager.Instance?.GamePlay is { } hud)
        {
            hud.SetActiveUp(false);
            hud.SetActiveDown(false);
        }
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

    public void UpdateButtonDownUpInGameplay()
    {
        if (!IsOnGameplay || IsDoneTusGamePlay) return;
        float half = Cam?.OrthographicSize ?? OriginSizeCamera;
        _cameraLimit[0] = RoomViewLowest;
        _cameraLimit[1] = RoomViewHighest;
        float y = transform.Position.Y;
        var hud = UIManager.Instance?.GamePlay;
        if (y > 16f && !_isTouch)
        {
            hud?.SetActiveUp(false);
            isTouch = true;
        }
        if (y > half - 5f && y <= 16f)
        {
            if (isTouch && hud is not null)
            {
                IsDoneTusGamePlay = true;
                hud.SetActiveUp(true);
                hud.SetActiveDown(true);
            }
            isTouch = false;
        }
        if (y <= half - 5f && !isTouch)
        {
            hud?.SetActiveDown(false);
            isTouch = true;
        }
    }
}
