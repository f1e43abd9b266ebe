using DollHouse.Engine;

namespace DollBase;

/// <summary>One design's card in the chooser: its picture, and a badge when a doll wears it.</summary>
public sealed class DesignChoiceCell : Component
{
    public Image? _picture;
    public SceneObject? _worn;
    public int Number;
    [NotCloned] public DesignChoice? _choice;

    public void SetData(Sprite? picture, bool worn)
    {
        if (_picture is not null)
        {
            _picture.Sprite = picture;
            _picture.Enabled = picture is not null;
        }
        _worn?.SetActive(worn);
    }

    public void OnClickCell() => _choice?.OnClickDesign(Number);
}
