/*
 * Fits the camera to the house on waking, then follows the camera's height to decide which scroll
 * hints the page shows. Awake derives the lower limit from the zoom, OnEnable passes the limits to
 * CameraController, and Update compares the height with the same pair. isTouch carries the hint
 * state between frames.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The house of the room-selection view: zooms the camera to the house's width, hands the
/// camera its limits, hides the scroll hints at the ends and shows a first-time pointing hand.
/// </summary>
public sealed class SelectRoomData : Component
{
    public SpriteRenderer _bg = null!;
    public SceneObject? _hand;
    [NotCloned] public bool isTouch;
    public float[] _cameraLimit = { 1f, 20f };
    [NotCloned] Camera? _mainCamera;
    [NotCloned] public float minY;
    public WorldButton?[] _listButton = new WorldButton?[4];

    protected override void Awake()
    {
        _mainCamera = Camera.Main;
        if (_mainCamera is null) return;
        // Orthographic size is half the view's height, so the house's width is scaled by the
        // screen's aspect and halved: 20 wide on a 1000 by 500 screen gives 5, and minY becomes
        // -1.
        float size = _bg.Bounds.Width * Screen.Height / Screen.Width * 0.5f;
        _mainCamera.OrthographicSize = size;
        minY = size - 6f;
        _mainCamera.transform.Position = new Vector3(0, minY, -10f);
        _cameraLimit = new[] { minY, 20f };
    }

    protected override void OnEnable()
    {
        try
        {
            _hand?.SetActive(UserData.FirstTimeTower != 1);
        }
        catch (Exception e)
        {
            Debug.LogWarning("House hand: " + e.Message);
        }
        if (CameraController.Exists()) CameraController.Instance!.UpdateCameraLimit(_cameraLimit);
    }

    protected override void Update()
    {
        var cam = CameraController.Exists() ? CameraController.Instance : null;
        if (cam is null || cam.IsOnGameplay) return;
        var page = UIManager.Instance?.SelecRoom;
        if (page is null) return;
        float y = cam.transform.Position.Y;
        float lo = _cameraLimit[0], hi = _cameraLimit[1];
        // isTouch set means an end has already hidden its hint, so the calls are not repeated each
        // frame; the middle band clears it. With limits -1 and 20, the ends are above 18 and at 0
        // or below.
        if (y > hi - 2f && !isTouch)
        {
            page.SetActiveUp(false);
            isTouch = true;
        }
        if (y > lo + 1f && y <= hi - 2f)
        {
            if (isTouch)
            {
                page.SetActiveUp(true);
                page.SetActiveDown(true);
            }
            isTouch = false;
        }
        if (y <= lo + 1f && !isTouch)
        {
            page.SetActiveDown(false);
            isTouch = true;
        }
    }

    public void ActiveButton(bool isActive)
    {
        foreach (var b in _listButton)
            if (b is not null) b.Interactable = isActive;
    }

    public void HideHand() => _hand?.SetActive(false);
}
