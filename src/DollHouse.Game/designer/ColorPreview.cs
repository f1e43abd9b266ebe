using DollHouse.Engine;

namespace DollBase;

/// <summary>One colour thumbnail of the designer; its tool and index key its unlock.</summary>
public class ColorPreview : Component
{
    public Configs.TypeTool typeTool;
    public int _id;
    public bool _isLock;
    public bool _isSelected;
    public Configs.LOCK_TYPE _lockType;

    public Configs.TypeTool TypeTool => typeTool;

    public int Id => _id;
}
