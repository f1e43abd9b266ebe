using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A button made of a world shape (a room of the house picture): it clicks when pressed and
/// released over the same shape while interactable.
/// </summary>
public sealed class WorldButton : Component
{
    public bool Interactable = true;
    public Collider2D? _shape;
    public ClickEvent OnClick = new();
    [NotCloned] bool _pressedOnUi;

    // A press that lands on a button of the page above belongs to that button, not to the house.
    public override void PointerDown() => _pressedOnUi = UiHit.IsPointerOverUi();

    public override void PointerUp()
    {
        if (!Interactable || _shape is null || _pressedOnUi || UiHit.IsPointerOverUi()) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var p = cam.ScreenToWorldPoint(Input.MousePosition);
        if (_shape.OverlapPoint(new System.Numerics.Vector2(p.X, p.Y))) OnClick.Invoke();
    }
}
