using DollHouse.Engine;

namespace DollBase;

/// <summary>One tool tab of the designer: spray, roller, glitter gun or eraser.</summary>
public sealed class TabToolDraw : Component
{
    public DrawDress? _draw;
    public Image? _bgIcon;
    public Sprite? _selected;
    public Sprite? _Unselected;
    public Configs.TypeTool Type;
    // Tool id 0 to 3; the same number as Type.
    public int Id;

    public void OnClickTab()
    {
        if (_draw is not null && _draw.IsSave) return;
        SelectedTab(true);
        DrawManager.Instance?.OnSelectTabTool(this);
    }

    public void SelectedTab(bool isSelected)
    {
        if (_bgIcon is not null) _bgIcon.Sprite = isSelected ? _selected : _Unselected;
    }

    public void InitTab() => SelectedTab(false);

    public bool IsSelected => _bgIcon is not null && _bgIcon.Sprite == _selected;
}
