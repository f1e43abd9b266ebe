/*
 * Reports a click to the Rating popup, which calls back ChangeState on its stars.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>One star of the rating popup.</summary>
public sealed class Star : Component
{
    public Sprite?[] _listStarSprite = new Sprite?[2];
    public Image _icon = null!;
    public Rating? _ratingPopup;
    public int _starIndex;

    public Rating SetRatingPopup
    {
        set => _ratingPopup = value;
    }

    public int GetStarIndex => _starIndex;

    public void OnClickStar()
    {
        if (_ratingPopup is null) return;
        _ratingPopup.SetStar(_starIndex);
        _ratingPopup.OnClickClose();
    }

    /// <summary>
    /// Entry 0 is unlit, entry 1 lit: choosing 3 lights the stars whose index is 3 or less.
    /// </summary>
    public void ChangeState(bool isLight) => _icon.Sprite = _listStarSprite[isLight ? 1 : 0];
}
