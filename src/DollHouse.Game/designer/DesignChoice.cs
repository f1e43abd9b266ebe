using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// With every design slot full, the child picks the design that gives way to the next one: the
/// fourteen pictures, those a doll wears marked. A press on one goes on to paint over it; the
/// cross keeps everything as it is.
/// </summary>
public sealed class DesignChoice : Popup
{
    public const string PopupPath = "Popups/DesignChoice";

    public DesignChoiceCell[] _cells = Array.Empty<DesignChoiceCell>();
    [NotCloned] Action<int>? _onChosen;

    protected override void Awake()
    {
        foreach (var cell in _cells) cell._choice = this;
    }

    /// <summary>Fills the cards from the designs as they are now; <paramref name="onChosen"/> gets the number pressed.</summary>
    public void SetData(Action<int> onChosen)
    {
        _onChosen = onChosen;
        var worn = DesignSlots.Worn();
        var gm = GamesManager.Instance;
        for (int i = 0; i < _cells.Length; i++)
        {
            int n = _cells[i].Number;
            _cells[i].SetData(gm?.DesignSprite(n), DesignFraming.IsDesign(n) && worn[n - Const.MIN_ID_DRESS_CUSTOM]);
        }
    }

    /// <summary>Whether a doll wears the design on the card of number <paramref name="n"/>, as shown.</summary>
    public bool IsMarkedWorn(int n)
    {
        foreach (var cell in _cells)
            if (cell.Number == n) return cell._worn is not null && cell._worn.ActiveSelf;
        return false;
    }

    public void OnClickDesign(int n)
    {
        // One answer per showing; presses during the opening bounce wait for it to settle.
        if (!_isAllowClick || _onChosen is not { } chosen) return;
        _onChosen = null;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        Debug.LogVerbose("Design " + n + " gives way to the next one");
        OnClickHide(() => chosen(n));
    }

    public void OnClickClose()
    {
        if (!_isAllowClick) return;
        _onChosen = null;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        OnClickHide(null);
    }
}
