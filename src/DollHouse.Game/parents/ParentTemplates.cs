/*
 * Builds the gate and the corner in code as node trees and fills in the fields their popup classes
 * work with. Register stores a builder under each popup's TemplatePath, the path its Ensure method
 * loads and instantiates. Both builders start from Frame, which makes the canvas, mask and panel
 * and adds the popup component, then place their controls and bind them to that popup's handlers.
 * What is set here is only the starting look: icons, lit steps, texts and hidden pages are brought
 * up to date by the popups when they open.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The parent gate and the parent corner, each a popup on a root canvas of its own above the
/// pages, their popups (200) and the toasts (300), so either opens over whatever scene is up.
/// These are the grown-ups' pages: the few words on them are for a grown-up to read.
/// </summary>
public static class ParentTemplates
{
    /// <summary>
    /// Higher than the corner's order, so a gate asked for while the corner is up is drawn over it.
    /// </summary>
    public const int GateOrder = 420;
    public const int CornerOrder = 410;

    static readonly Color BeadLit = Color.White;
    static readonly Color BeadUnlit = Color.White.WithAlpha(0.3f);
    /// <summary>
    /// StepOn and StepOff serve both the volume bars and the gate's entered-digit dots, so a change
    /// here recolours both popups.
    /// </summary>
    static readonly Color StepOn = Color.FromHex("#FF6F91");
    static readonly Color StepOff = Color.FromHex("#F1E3D9");

    /// <summary>
    /// Has to run before the first ParentGate.Ask or ParentCorner.Open. Without the registered path
    /// the load fails, Ensure logs the error and returns null, and the action behind the gate never
    /// runs.
    /// </summary>
    public static void Register(ContentStore store)
    {
        store.Register(ParentGate.TemplatePath, Gate);
        store.Register(ParentCorner.TemplatePath, Corner);
    }

    /// <summary>
    /// Makes the part common to both popups. The component T sits on the "Popup" node below the
    /// canvas, not on the returned root, which is why the Ensure methods look for it with
    /// GetComponentInChildren. The caller adds its controls to Panel and returns Root as the
    /// template.
    /// </summary>
    static (UiNode Root, UiNode Panel, T Popup) Frame<T>(string name, int order, Vector2 panelSize) where T : Popup, new()
    {
        var canvas = UiLayout.Canvas(name, order);
        canvas.Stretch();
        var root = canvas.Panel("Popup").Stretch();
        var popup = root.Add<T>();
        // An image without a sprite, stretched and tinted, dims whatever is behind the panel.
        popup._mask = root.Image("Mask", null).Stretch().Tint(Art.Dim).Get<Image>();
        var panel = root.Image("Panel", Art.Sprite("ui/panel")).Sliced().At(Anchor.Center, panelSize);
        popup._panel = panel.Add<CanvasGroup>();
        return (canvas, panel, popup);
    }

    static SceneObject Gate()
    {
        var (canvas, panel, gate) = Frame<ParentGate>("ParentGate", GateOrder, new Vector2(600, 820));
        UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 96f).OnClick(gate, g => g.OnClickClose()).KeyDefault();

        // First step: the small grown-up button, off to one side, held while its ring fills.
        var holdStep = panel.Panel("HoldStep").Stretch();
        Caption(holdStep, "Caption", "For grown-ups: press and hold", 34, new Vector2(0, -150), new Vector2(520, 60));
        var hold = UiKit.RoundButton(holdStep, "Hold", "ui/icon-grownup", Anchor.Center, new Vector2(120, -60), 100f);
        hold.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var holdButton = Ring(hold, 20, 70f);
        // ShowHoldStep sets the same time again at each opening, so a different value written here
        // would not last. The corner's rings set no time of their own and keep what the hold
        // button comes with.
        holdButton._holdSeconds = ParentGate.HoldSeconds;
        // The popup is handed over as the listener's target and comes back as the lambda's
        // argument. Ensure shows an instantiated copy, and a lambda that captured the local
        // variable would hold the template's gate instead. The other handlers here follow the same
        // form.
        holdButton.OnConfirm.AddListener(gate, g => g.OnHeld());
        gate._holdStep = holdStep.Object;
        gate._hold = holdButton;

        // Second step: the number in words and the keypad.
        var keypad = panel.Panel("KeypadStep").Stretch();
        Caption(keypad, "Caption", "Tap the number", 30, new Vector2(0, -70), new Vector2(480, 50));
        var words = Caption(keypad, "Words", "", 46, new Vector2(0, -130), new Vector2(540, 70));
        // Replaces the ink colour that Caption gives. The text starts empty and is written by
        // OnHeld once a number is drawn.
        words.Color = Color.FromHex("#8E3B5A");
        gate._words = words;
        gate._entered = new Image[ParentGate.Digits];
        for (int i = 0; i < ParentGate.Digits; i++)
        {
            // The dots stand at -56, 0 and 56. The (i - 1) centres exactly three of them, so
            // another ParentGate.Digits needs a new offset.
            gate._entered[i] = keypad.Image("Entered" + (i + 1), Art.Sprite("ui/gate-dot"))
                .At(Anchor.Top, new Vector2(36, 36), new Vector2((i - 1) * 56, -196)).RaycastTarget(false).Get<Image>();
        }
        gate._enteredOn = StepOn;
        gate._enteredOff = StepOff;
        for (int d = 0; d <= 9; d++)
        {
            // 1 2 3 / 4 5 6 / 7 8 9 / 0, as on a phone.
            int row = d == 0 ? 3 : (d - 1) / 3, column = d == 0 ? 1 : (d - 1) % 3;
            // Positions are key centres, from the panel's top middle. For example 8 gives row 2,
            // column 1 and lands at (0, -548); 0 is given row 3, column 1 and lands right below it
            // at (0, -672).
            var key = keypad.Button("Key" + d, Art.Sprite("ui/btn-round"))
                .At(Anchor.Top, new Vector2(112, 112), new Vector2((column - 1) * 136, -300 - row * 124), new Vector2(0.5f, 0.5f));
            var label = key.Text("Digit", d.ToString(System.Globalization.CultureInfo.InvariantCulture), 56).Stretch().Font(Art.Font).RaycastTarget(false);
            label.Get<Text>().Color = Art.Ink;
            // A copy for each turn of the loop: the lambda would otherwise share d, which is 10
            // after the loop, and every key would count as a wrong digit and close the gate.
            int digit = d;
            key.OnClick(gate, g => g.OnClickDigit(digit));
        }
        gate._keypadStep = keypad.Object;
        // ShowHoldStep hides the keypad again at each opening, and OnHeld is what shows it.
        keypad.Active(false);
        return canvas;
    }

    static SceneObject Corner()
    {
        var (canvas, panel, corner) = Frame<ParentCorner>("ParentCorner", CornerOrder, new Vector2(660, 1080));
        UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 96f).OnClick(corner, c => c.OnClickClose()).KeyDefault();
        panel.Image("Badge", Art.Sprite("ui/icon-grownup")).At(Anchor.Top, new Vector2(96, 96), new Vector2(0, -30)).RaycastTarget(false);

        // The handler receives the corner as its first argument, so VolumeRow can serve both
        // channels without either lambda capturing the corner.
        corner._musicSteps = VolumeRow(panel, "Music", "ui/icon-music", "ui/icon-music-off", -200, corner, (c, i) => c.OnClickMusicStep(i));
        corner._sfxSteps = VolumeRow(panel, "Sound", "ui/icon-sound", "ui/icon-sound-off", -340, corner, (c, i) => c.OnClickSfxStep(i));
        corner._stepOn = StepOn;
        corner._stepOff = StepOff;

        // The field needs the picture inside the button, not the button's own image, because SetUp
        // and the click handler swap its sprite. The lookup relies on a child named "Icon";
        // without it, building the corner fails with a null reference.
        corner._adsIcon = Toggle(panel, "Ads", "ui/icon-ads", new Vector2(-234, -500)).OnClick(corner, c => c.OnClickAds()).Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        corner._adsOn = Art.Sprite("ui/icon-ads");
        corner._adsOff = Art.Sprite("ui/icon-ads-off");
        corner._motionIcon = Toggle(panel, "Motion", "ui/icon-motion", new Vector2(-78, -500)).OnClick(corner, c => c.OnClickMotion()).Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        corner._motionOn = Art.Sprite("ui/icon-motion");
        corner._motionReduced = Art.Sprite("ui/icon-motion-off");
        corner._quietIcon = Toggle(panel, "Quiet", "ui/icon-quiet", new Vector2(78, -500)).OnClick(corner, c => c.OnClickQuiet()).Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        corner._quietOn = Art.Sprite("ui/icon-quiet");
        corner._quietOff = Art.Sprite("ui/icon-quiet-off");

        // Starting again takes the gate's second held press.
        var room = Toggle(panel, "RestartRoom", "ui/icon-restart-room", new Vector2(-120, -690));
        // Only the completed hold is bound and no click, so a short tap restarts nothing. SetUp
        // hides this button when the corner was not opened from a room.
        corner._restartRoom = Ring(room, 20, 80f);
        corner._restartRoom.OnConfirm.AddListener(corner, c => c.OnRestartRoom());
        var house = Toggle(panel, "RestartHouse", "ui/icon-restart-house", new Vector2(120, -690));
        corner._restartHouse = Ring(house, 20, 80f);
        corner._restartHouse.OnConfirm.AddListener(corner, c => c.OnRestartHouse());

        // Lifting with a click: the fourth of the row of switches.
        var clickLift = Toggle(panel, "ClickLift", "ui/icon-click-lift-off", new Vector2(234, -500));
        corner._clickLiftIcon = clickLift.OnClick(corner, c => c.OnClickClickLift()).Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        corner._clickLiftOn = Art.Sprite("ui/icon-click-lift");
        corner._clickLiftOff = Art.Sprite("ui/icon-click-lift-off");

        var folder = UiKit.RoundButton(panel, "Folder", "ui/icon-folder", Anchor.Top, new Vector2(-230, -880), 110f);
        folder.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        folder.OnClick(corner, c => c.OnClickOpenFolder());
        var path = panel.Text("DataPath", "", 24).At(Anchor.Top, new Vector2(420, 120), new Vector2(80, -880), new Vector2(0.5f, 0.5f))
            .Font(Art.Font).Align(TextAlign.Left).RaycastTarget(false);
        path.Get<Text>().Color = Art.Ink;
        // Filled by SetUp at each opening, and again by OnRemoveHouse.
        corner._dataPath = path.Get<Text>();
        corner._archive = ArchiveTemplates.AddTo(panel, corner);
        HousesPage(panel, corner);
        return canvas;
    }

    /// <summary>
    /// The corner's second page, opened by the arrow at its top left: the houses, each by its
    /// face, a held press on a face (its ring full) to take that house away, and a button to add
    /// one. It covers the first page and is put in front of whatever that holds when it opens.
    /// </summary>
    static void HousesPage(UiNode panel, ParentCorner corner)
    {
        UiKit.RoundButton(panel, "HousesPageOpen", "ui/icon-page-next", Anchor.TopLeft, new Vector2(40, -40), 96f)
            .OnClick(corner, c => c.OnClickHousesPage(true));
        var page = panel.Image("HousesPage", Art.Sprite("ui/panel")).Sliced().Stretch();
        UiKit.RoundButton(page, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 96f).OnClick(corner, c => c.OnClickClose());
        UiKit.RoundButton(page, "Back", "ui/icon-back", Anchor.TopLeft, new Vector2(70, -70), 96f).OnClick(corner, c => c.OnClickHousesPage(false));
        page.Image("Badge", Art.Sprite("ui/icon-grownup")).At(Anchor.Top, new Vector2(96, 96), new Vector2(0, -30)).RaycastTarget(false);
        Caption(page, "Caption", "A house for each child", 34, new Vector2(0, -170), new Vector2(560, 60));
        Caption(page, "Hint", "Hold a face until its ring is full to take that house away. The first house stays: it can be started again.", 24, new Vector2(0, -930), new Vector2(560, 110));

        // The four arrays run in step: index i is house i + 1 in each of them. SetUpHouses loops
        // over the slots' length and reads the others by the same index, so their sizes must stay
        // equal.
        corner._houseSlots = new SceneObject[Houses.MaxHouses];
        corner._houseFaces = new Image[Houses.MaxHouses];
        corner._houseRemove = new HoldButton[Houses.MaxHouses];
        corner._houseRemoveBadges = new SceneObject[Houses.MaxHouses];
        for (int i = 0; i < Houses.MaxHouses; i++)
        {
            int house = i + 1;
            // Two columns and two rows: houses 1 and 2 at y -370, 3 and 4 at -620. A fifth would
            // land on top of the third, so raising Houses.MaxHouses needs a new layout.
            var at = new Vector2(i % 2 == 0 ? -140 : 140, i < 2 ? -370 : -620);
            var slot = UiKit.RoundButton(page, "House" + house, HouseFaceArt.Sprites[i], Anchor.Top, at, 170f);
            slot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            ((RectTransform)slot.Object.transform.Find("Icon")!).SizeDelta = new Vector2(140, 140);
            var remove = Ring(slot, 20, 100f);
            remove.OnConfirm.AddListener(corner, c => c.OnRemoveHouse(house));
            var badge = slot.Image("Remove", Art.Sprite("ui/icon-house-remove")).At(Anchor.Center, new Vector2(52, 52), new Vector2(58, -58), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
            corner._houseSlots[i] = slot.Object;
            // The sprite given above is only a first picture by index; SetUpHouses replaces it
            // with the face the house really wears.
            corner._houseFaces[i] = slot.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            corner._houseRemove[i] = remove;
            // Shown together with the ring's beads only on houses that may be taken away, as
            // SetUpHouses decides.
            corner._houseRemoveBadges[i] = badge.Object;
        }
        // A new house is made with the doll whose face is pressed: one button for each face no house wears.
        var add = page.Panel("AddHouse").At(Anchor.Top, new Vector2(560, 140), new Vector2(0, -800), new Vector2(0.5f, 0.5f));
        corner._houseAddFaces = new SceneObject[Houses.MaxHouses];
        for (int f = 0; f < Houses.MaxHouses; f++)
        {
            // The copy keeps each button's own face number; a captured f would be Houses.MaxHouses
            // for all of them by the time one is pressed.
            int face = f;
            // All the buttons start on the same spot. SetUpHouses shows the free faces and spreads
            // them 140 apart around the middle, so three free faces stand at -140, 0 and 140.
            var button = UiKit.RoundButton(add, "Face" + f, HouseFaceArt.Sprites[f], Anchor.Center, Vector2.Zero, 120f);
            button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            button.Image("Add", Art.Sprite("ui/icon-house-add")).At(Anchor.Center, new Vector2(56, 56), new Vector2(44, -40), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
            button.OnClick(corner, c => c.OnClickAddHouse(face));
            corner._houseAddFaces[f] = button.Object;
        }
        corner._houseAdd = add.Object;
        corner._housesPage = page.Object;
        // SetUp hides this page too, so the corner opens on its first page even if it was closed
        // from here.
        page.Active(false);
    }

    static Text Caption(UiNode parent, string name, string content, float size, Vector2 offset, Vector2 box)
    {
        // The pivot is the middle, so offset is the centre of the box, measured from the middle of
        // the parent's top edge. With raycasts off, the text does not catch presses meant for what
        // lies under it.
        var node = parent.Text(name, content, size).At(Anchor.Top, box, offset, new Vector2(0.5f, 0.5f)).Font(Art.Font).RaycastTarget(false);
        var text = node.Get<Text>();
        text.Color = Art.Ink;
        return text;
    }

    static UiNode Toggle(UiNode panel, string name, string icon, Vector2 offset)
    {
        var toggle = UiKit.RoundButton(panel, name, icon, Anchor.Top, offset, 136f);
        // A centred pivot makes offset the button's centre, so switches given the same y line up
        // whatever their size.
        toggle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return toggle;
    }

    /// <summary>A row: the channel's picture, its silent step (the picture slashed), then four bars growing taller.</summary>
    static Image[] VolumeRow(UiNode panel, string name, string icon, string iconOff, float y, ParentCorner corner, Action<ParentCorner, int> onStep)
    {
        // One image for each entry of VolumeSteps, with the same index, since ShowSteps and the
        // click handlers use that index for both arrays.
        var steps = new Image[ParentCorner.VolumeSteps.Length];
        panel.Image(name + "Icon", Art.Sprite(icon)).At(Anchor.Top, new Vector2(84, 84), new Vector2(-250, y), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        var mute = UiKit.RoundButton(panel, name + "Step0", iconOff, Anchor.Top, new Vector2(-140, y), 96f);
        mute.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        mute.OnClick(corner, c => onStep(c, 0));
        // Kept so that the indexes match; ShowSteps starts at 1 and leaves this image's colour
        // alone.
        steps[0] = mute.Get<Image>();
        for (int i = 1; i < steps.Length; i++)
        {
            // Heights run 60, 80, 100, 120. The pivot is the bar's top edge, placed at y - 60 + h,
            // so each bar ends at y - 60: the first spans y down to y - 60, the last y + 60 down
            // to y - 60.
            float h = 40f + i * 20f;
            // Copied for the lambda: a captured i would be past the last step after the loop, and
            // the handlers ignore such a step.
            int step = i;
            // Bars stand on one base line, like a volume meter.
            var bar = panel.Button(name + "Step" + i, Art.Sprite("ui/level-bar")).Sliced()
                .At(Anchor.Top, new Vector2(60, h), new Vector2(-60 + (i - 1) * 84, y - 60 + h), new Vector2(0.5f, 1f));
            bar.OnClick(corner, c => onStep(c, step));
            steps[i] = bar.Get<Image>();
        }
        return steps;
    }

    /// <summary>A ring of beads around a round button that light one after another while it is held.</summary>
    static HoldButton Ring(UiNode button, int beads, float radius)
    {
        // The radius has to grow with the button so the beads stay outside it: 70 goes with a size
        // of 100, 80 with 136 and 100 with 170.
        var hold = UiKit.BeadRing(button, beads, radius, new Vector2(22, 14));
        hold._litColor = BeadLit;
        hold._unlitColor = BeadUnlit;
        return hold;
    }
}
