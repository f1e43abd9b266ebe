using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The root of a dress template: its number, its paintable parts (drawn in this order, later
/// ones on top) with where each one's picture sits on the painting canvas, and its outline.
/// </summary>
public sealed class DressDrawable : Component
{
    public SceneObject? _outline;
    public int _id;
    public List<SpriteRenderer> _parts = new();
    // Top-left corner of each part's picture on the canvas, in pixels; same order as _parts.
    public List<Vector2> _partCanvas = new();
    public Vector2 _outlineCanvas;

    public int Id => _id;

    public void SetDataDrawManager(int id)
    {
        _id = id;
        DrawManager.Instance?.SetOutLine(_outline);
    }

    public void SetActiveOutline() => _outline?.SetActive(true);
}
