/*
 * Builds the controls for exporting and importing a house and wires them to one ArchiveCorner,
 * which holds the handlers and the state. AddTo makes the row of buttons first, then the file list
 * that covers the panel, and stores in the component each object it has to change later. The list
 * is built in full but left hidden, so only the row shows at first. Round and Words place buttons
 * and texts by their centres, which lets items of different sizes share one line.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The parent corner's row for carrying a house, and the list of files to bring one in from.</summary>
public static class ArchiveTemplates
{
    const float RowY = -1000f;

    static readonly Color RowOn = Color.FromHex("#FF6F91");
    static readonly Color RowOff = Color.FromHex("#F1E3D9");

    /// <summary>Adds the row at the foot of the corner's panel, and the file list over the whole panel.</summary>
    public static ArchiveCorner AddTo(UiNode panel, ParentCorner corner)
    {
        var row = panel.Panel("Archive").Stretch();
        // The component sits on the row, not on the list, because the list is switched off at the
        // end.
        var archive = row.Add<ArchiveCorner>();
        archive._corner = corner;

        Round(row, "Export", "ui/icon-house-out", -240, RowY, 104f).OnClick(archive, a => a.OnClickExport());
        var photos = Round(row, "Photos", "ui/icon-photos-left", -130, RowY, 88f).OnClick(archive, a => a.OnClickPhotos());
        // Relies on UiKit.RoundButton naming its picture child "Icon"; the "!" checks nothing, so
        // a renamed child fails here while the panel is built.
        archive._photosIcon = photos.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        archive._photosOn = Art.Sprite("ui/icon-camera");
        // The same sprite the button was made with, so it starts out showing the off picture.
        archive._photosOff = Art.Sprite("ui/icon-photos-left");
        archive._import = Round(row, "Import", "ui/icon-house-in", -20, RowY, 104f).OnClick(archive, a => a.OnClickImport()).Object;
        archive._status = Words(row, "Status", 22, new Vector2(140, RowY), new Vector2(220, 100));
        archive._openExported = Round(row, "OpenExported", "ui/icon-folder", 280, RowY, 88f).OnClick(archive, a => a.OnClickOpenExported()).Object;

        // The list covers the whole panel; its backdrop takes every press meant for what lies under it.
        var list = panel.Image("ArchiveList", Art.Sprite("ui/panel")).Sliced().Stretch();
        archive._list = list.Object;
        UiKit.RoundButton(list, "Back", "ui/icon-back", Anchor.TopLeft, new Vector2(20, -20), 96f).OnClick(archive, a => a.OnClickCloseList());
        list.Image("Badge", Art.Sprite("ui/icon-house-in")).At(Anchor.Top, new Vector2(96, 96), new Vector2(0, -30)).RaycastTarget(false);
        archive._listStatus = Words(list, "Status", 26, new Vector2(0, -190), new Vector2(560, 80));
        // The three arrays run in parallel: one index gives a row's object, its label and its
        // background, and is also what OnClickFile receives.
        archive._rows = new SceneObject[ArchiveCorner.Rows];
        archive._rowNames = new Text[ArchiveCorner.Rows];
        archive._rowMarks = new Image[ArchiveCorner.Rows];
        for (int i = 0; i < ArchiveCorner.Rows; i++)
        {
            // A copy for the lambda: a for loop has a single variable, so capturing i would make
            // each row report ArchiveCorner.Rows, one past the last.
            int rowIndex = i;
            // Rows are 88 high and 104 apart, which leaves a gap of 16; the third (i = 2) is
            // centred at -290 - 208 = -498.
            var file = list.Button("File" + (i + 1), Art.Sprite("ui/level-bar")).Sliced()
                .At(Anchor.Top, new Vector2(520, 88), new Vector2(-30, -290 - i * 104), new Vector2(0.5f, 0.5f));
            file.OnClick(archive, a => a.OnClickFile(rowIndex));
            archive._rows[i] = file.Object;
            archive._rowMarks[i] = file.Get<Image>();
            // Takes no presses itself, so a press on the name still reaches the row's button.
            var name = file.Text("Name", "", 24).Stretch(20, 0, 20, 0).Font(Art.Font).Align(TextAlign.Left).RaycastTarget(false);
            name.Get<Text>().Color = Art.Ink;
            archive._rowNames[i] = name.Get<Text>();
        }
        archive._previous = Round(list, "Previous", "ui/arrow-up", 270, -290, 80f).OnClick(archive, a => a.OnClickPage(-1)).Object;
        // Level with the last file row, as Previous is with the first; both follow when
        // ArchiveCorner.Rows changes.
        archive._next = Round(list, "Next", "ui/arrow-down", 270, -290 - (ArchiveCorner.Rows - 1) * 104, 80f).OnClick(archive, a => a.OnClickPage(1)).Object;
        archive._rowOn = RowOn;
        archive._rowOff = RowOff;

        // Replacing the house takes a held press, as starting it again does; so does a new house.
        var confirm = Round(list, "Replace", "ui/icon-house-in", -110, -900, 136f);
        // The button gets no OnClick here: only the ring's OnConfirm leads to the import, so a
        // short tap does not start it.
        var hold = UiKit.BeadRing(confirm, 20, 80f, new Vector2(22, 14));
        hold._litColor = Color.White;
        hold._unlitColor = Color.White.WithAlpha(0.3f);
        hold.OnConfirm.AddListener(archive, a => a.OnImportHeld());
        archive._confirm = hold;
        var intoNew = Round(list, "IntoNewHouse", "ui/icon-house-in", 110, -900, 136f);
        // Both import buttons use the same house icon; this small overlay marks the one for a new
        // house.
        intoNew.Image("Add", Art.Sprite("ui/icon-house-add")).At(Anchor.Center, new Vector2(56, 56), new Vector2(44, -40), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        var holdNew = UiKit.BeadRing(intoNew, 20, 80f, new Vector2(22, 14));
        holdNew._litColor = Color.White;
        holdNew._unlitColor = Color.White.WithAlpha(0.3f);
        holdNew.OnConfirm.AddListener(archive, a => a.OnImportNewHeld());
        archive._intoNew = holdNew;
        // Hidden only after its children are built and stored.
        list.Active(false);
        return archive;
    }

    /// <summary>
    /// Moves the pivot to the centre, so x and y give the button's middle; sizes 104 and 88 then
    /// line up on the same y.
    /// </summary>
    static UiNode Round(UiNode parent, string name, string icon, float x, float y, float size)
    {
        var button = UiKit.RoundButton(parent, name, icon, Anchor.Top, new Vector2(x, y), size);
        button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }

    /// <summary>
    /// Makes a text that starts empty, centred on the offset in a box of the given size, and lets
    /// presses through.
    /// </summary>
    static Text Words(UiNode parent, string name, float size, Vector2 offset, Vector2 box)
    {
        var node = parent.Text(name, "", size).At(Anchor.Top, box, offset, new Vector2(0.5f, 0.5f)).Font(Art.Font).RaycastTarget(false);
        var text = node.Get<Text>();
        text.Color = Art.Ink;
        return text;
    }
}
