using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Something that only follows the finger inside the room: no physics, no containers, no
/// layering, nothing saved. Fixtures use it for parts the player slides about.
/// </summary>
public sealed class ItemMoveable : Component
{
    [NotCloned] public Camera? cam;
    [NotCloned] Vector3 _mousePosition;

    protected override void Awake() => cam = Camera.Main;

    public override void PointerDown()
    {
        var camera = cam ??= Camera.Main;
        var pointer = Input.MousePosition;
        var p = transform.Position;
        var screen = camera?.WorldToScreenPoint(new Vector3(p.X, p.Y, 0)) ?? new Vector3(pointer, 0);
        _mousePosition = new Vector3(pointer.X - screen.X, pointer.Y - screen.Y, p.Z);
    }

    public override void PointerDrag()
    {
        if (CameraController.Instance?.IsOnGameplay != true) return;
        var camera = cam ??= Camera.Main;
        if (camera is null) return;
        var pointer = Input.MousePosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X - _mousePosition.X, pointer.Y - _mousePosition.Y, -_mousePosition.Z));
        var z = transform.Position.Z;
        transform.Position = new Vector3(Math.Clamp(world.X, Item.MinX, Item.MaxX), Math.Clamp(world.Y, Item.MinY, Item.MaxY), z);
        float h = Screen.Height;
        CameraController.Instance?.ActiveScroll(pointer.Y > 0.8f * h || pointer.Y < 0.2f * h);
    }
}
