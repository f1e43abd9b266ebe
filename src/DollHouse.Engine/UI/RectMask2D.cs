namespace DollHouse.Engine;

/// <summary>Clips the graphics below it to its rectangle, for drawing and for the pointer alike.</summary>
public sealed class RectMask2D : Component
{
}
