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

    public override void PointerDown() => _mousePosition = Item.GrabOffset(cam ??= Camera.Main, transform);

    public override void PointerDrag()
    {
        if (CameraController.Instance?.IsOnGameplay != true) return;
        Item.FollowPointer(cam ??= Camera.Main, transform, _mousePosition);
    }
}
