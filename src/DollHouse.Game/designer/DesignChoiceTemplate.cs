/*
 * Builds the chooser's node tree in code and files it in the content store under the path
 * DesignChoice names. The tree holds no design pictures: DesignChoice.SetData puts them in,
 * matching each card by its Number. A press on a card runs from its DesignChoiceCell to
 * DesignChoice.OnClickDesign.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The chooser popup: a brush at the top, the fourteen design cards in rows of four, the cross in the corner.</summary>
public static class DesignChoiceTemplate
{
    public const int Columns = 4;
    /// <summary>
    /// Distance from one card's centre to the next; with cards of 140 that leaves a gap of 10.
    /// </summary>
    public const float Cell = 150f;
    public const float CardSize = 140f;
    public const float PictureSize = 118f;
    const float Top = 150f;

    public static void Register(ContentStore store) => store.Register(DesignChoice.PopupPath, () => Popup());

    static SceneObject Popup()
    {
        // Division rounded up, so a part-filled row still counts: 14 cards give 17 / 4 = 4 rows
        // and a panel of 640 by 780.
        int rows = (Const.COUNT_DRESS_DRAW + Columns - 1) / Columns;
        var size = new Vector2(Columns * Cell + 40f, Top + rows * Cell + 30f);
        var root = UiLayout.Page("DesignChoice");
        var choice = root.Add<DesignChoice>();
        choice._mask = root.Image("Mask", null).Stretch().Tint(Art.Dim).Get<Image>();
        var panel = root.Image("Panel", Art.Sprite("ui/panel")).Sliced().At(Anchor.Center, size);
        panel.Add<CanvasGroup>();
        choice._panel = panel.Get<CanvasGroup>();

        // The designer's own brush says what the cards are for.
        panel.Image("Brush", Art.Sprite("ui/icon-brush")).At(Anchor.Top, new Vector2(90, 90), new Vector2(0, -30)).RaycastTarget(false);
        UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 96f).OnClick(choice, c => c.OnClickClose()).KeyDefault();

        var cells = new DesignChoiceCell[Const.COUNT_DRESS_DRAW];
        float left = -(Columns - 1) * Cell * 0.5f;
        for (int k = 0; k < cells.Length; k++)
        {
            int row = k / Columns, column = k % Columns;
            // The last row's cards are centred under the others.
            int inRow = Math.Min(Columns, cells.Length - row * Columns);
            // A full row starts at -225; the last row's two cards shift by (4 - 2) * 150 / 2 = 150
            // and stand at -75 and 75.
            float x = left + column * Cell + (Columns - inRow) * Cell * 0.5f;
            float y = -Top - row * Cell - Cell * 0.5f;
            int n = Const.MIN_ID_DRESS_CUSTOM + k;
            var card = panel.Button("Design" + n, Art.Sprite("ui/design-card")).At(Anchor.Top, new Vector2(CardSize, CardSize), new Vector2(x, y), new Vector2(0.5f, 0.5f));
            var picture = card.Image("Picture", null).At(Anchor.Center, new Vector2(PictureSize, PictureSize)).RaycastTarget(false);
            var worn = card.Image("Worn", Art.Sprite("ui/badge-worn")).At(Anchor.TopRight, new Vector2(52, 52), new Vector2(10, 10)).RaycastTarget(false);
            // Hidden until SetData; DesignChoice.IsMarkedWorn reads this active state as its
            // answer.
            worn.Active(false);
            var cell = card.Add<DesignChoiceCell>();
            cell.Number = n;
            cell._picture = picture.Get<Image>();
            cell._worn = worn.Object;
            card.OnClick(cell, c => c.OnClickCell());
            var squash = card.Add<AnimateButton>();
            squash._spamDuration = 0.25f;
            card.OnPress(squash, a => a.ScaleIn());
            cells[k] = cell;
        }
        // DesignChoice.Awake walks this array to set each cell's _choice, without which a press
        // does nothing.
        choice._cells = cells;
        return root;
    }
}
