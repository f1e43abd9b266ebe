using DollHouse.Engine;

namespace DollBase;

/// <summary>Esc is "back": it closes the popup on top, else presses the open page's back button.</summary>
public sealed class BackKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var ui = UIManager.Instance;
        if (ui is null) return;
        if (ui.CloseTopPopup()) return;
        if (ui.IsLoadingShown || GamesManager.Instance?.IsLoading == true) return;
        if (ui.GamePlay is { } hud && hud.gameObject.ActiveInHierarchy) hud.OnClickBack();
        else if (ui.SelecRoom is { } select && select.gameObject.ActiveInHierarchy) select.OnClickBack();
    }
}
