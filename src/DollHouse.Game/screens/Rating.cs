using DollHouse.Engine;

namespace DollBase;

/// <summary>The rating popup: choosing a star closes it; the top star opens the store page, behind the parent gate.</summary>
public sealed class Rating : Popup
{
    public Star[] _listStars = Array.Empty<Star>();

    protected override void Awake()
    {
        foreach (var star in _listStars) star.SetRatingPopup = this;
    }

    public void SetUpRatingPopup() => SetStar(0);

    public void SetStar(int index)
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        foreach (var star in _listStars) star.ChangeState(index >= star.GetStarIndex);
        // The store is a grown-up's place: the top star asks the parent gate first.
        if (index == 5) ParentGate.Ask(StorePage.Open);
        else OnClickClose();
    }

    public void OnClickClose()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        OnClickHide(null);
    }
}
