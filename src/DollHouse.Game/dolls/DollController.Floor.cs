using DollHouse.Engine;

namespace DollBase;

public partial class DollController
{
    // A doll stands where her feet are: her node's own position.
    public override float FootY => transform.Position.Y;

    protected override Rect? DrawnBounds => _meshModel?.Bounds;

    public override float MidY => _meshModel?.Bounds.Center.Y ?? transform.Position.Y + 1f;
}
