using DollHouse.Engine;

namespace DollBase;

/// <summary>One face in the emotion bar: pressing it picks that emotion up as a dragged icon.</summary>
public sealed class IconPreview : Component
{
    public int Id;

    public override void PointerDown()
    {
        GamesManager.Instance?.SetDataIcon(Id);
        // The bar shows it again when the drag ends.
        gameObject.SetActive(false);
    }
}
