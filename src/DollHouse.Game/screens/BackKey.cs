using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Esc is "back" for what is on top: the popup, else the loading page (which takes no back),
/// else a thing held in the room (let go, as a release would), else a face being dragged from
/// the bar (put away), else the room's emotion bar, else the open page's back button. Each
/// press does one of these only. A page on its way out ignores it (its gate is closed).
/// </summary>
public sealed class BackKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var ui = UIManager.Instance;
        if (ui is null) return;
        if (ui.CloseTopPopup()) return;
        var gm = GamesManager.Instance;
        // The held thing is on top of the room: it is put down here, and the room stays open.
        if (gm is { IsDragItem: true } && PointerDispatcher.Captured?.GetComponent<Item>() is not null)
        {
            World.RequireCurrent().Pointer.ReleaseCaptured();
            return;
        }
        if (ui.IsLoadingShown || gm?.IsLoading == true) return;
        // A face being dragged from the bar is on top: Esc puts it away and does nothing else.
        if (gm is not null && gm.IsDragIcon)
        {
            gm.DestroyIcon();
            return;
        }
        if (ui.DressUp is { } dress && dress.gameObject.ActiveInHierarchy)
        {
            dress.OnClickBack();
        }
        else if (ui.DrawDress is { } draw && draw.gameObject.ActiveInHierarchy)
        {
            draw.OnClickBack();
        }
        else if (ui.GamePlay is { } hud && hud.gameObject.ActiveInHierarchy)
        {
            if (!hud._isAllowClick) return;
            if (hud._isOpenBar) hud.OnClickEmotion();
            else hud.OnClickBack();
        }
        else if (ui.SelecRoom is { } select && select.gameObject.ActiveInHierarchy)
        {
            select.OnClickBack();
        }
    }
}
