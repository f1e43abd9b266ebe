namespace DollHouse.Tests.Physics;

/// <summary>A renderer that draws nothing; only its sorting values matter to the pointer.</summary>
public sealed class PlainRenderer : Renderer
{
    public override Rect Bounds => default;
}
