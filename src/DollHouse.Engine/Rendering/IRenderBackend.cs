namespace DollHouse.Engine;

/// <summary>Draws a frame's draw list: the MonoGame host on screen, a recorder in tests.</summary>
public interface IRenderBackend
{
    void Draw(DrawList list);
}
