/*
 * Builds the title page as one object tree and connects it to the LoadingScene controller on its
 * root. Scenery goes in through the local Deco helper, by pixels from the top-left, and ArmOf
 * hangs a swinging arm on each doll. The start button, the row of faces from HouseFaces and the
 * sparkle share one spot measured from the bottom. The controller gets references to all three,
 * and the faces and the sparkle begin switched off.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The title page of the start scene, laid out on the 720x1280 reference.</summary>
public static class TitleTemplate
{
    public static SceneObject Build()
    {
        var root = UiLayout.Canvas("Title", 10);
        var controller = root.Add<LoadingScene>();
        var page = root.Panel("Page").Stretch();
        page.Add<SafeArea>();

        // Decoration lets taps through, so a tap on the sky sparkles in the world behind.
        UiNode Deco(string name, string sprite, float x, float y, Vector2 pivot) =>
            UiKit.Place(page.Image(name, Art.Sprite(sprite)), x, y, pivot).RaycastTarget(false);

        // The pivot decides what x and y mean: centred pieces are placed by their middle, so the
        // sky's 360, 640 is mid-screen, while bottom pieces stand on their y, as the dolls do at
        // 950.
        var centre = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0);
        Deco("Sky", "title/sky", 360, 640, centre);
        Deco("Sun", "title/sun", 600, 560, centre).Add<Bob>().Setup(new Vector3(0, 0, 8), 2.2f, rotate: true);
        Deco("CloudBig", "title/cloud-big", 170, 520, centre).Add<Bob>().Setup(new Vector3(40, 0, 0), 4f);
        Deco("CloudSmall", "title/cloud-small", 560, 690, centre).Add<Bob>().Setup(new Vector3(-30, 0, 0), 3.2f);
        Deco("CloudSmall2", "title/cloud-small", 90, 760, centre).Add<Bob>().Setup(new Vector3(25, 0, 0), 3.6f);
        Deco("Hills", "title/hills", 360, 1280, bottom);
        Deco("House", "title/house", 360, 1000, bottom);
        Deco("HeartPink", "title/heart-pink", 250, 760, centre).Add<Bob>().Setup(new Vector3(0, 40, 0), 1.6f);
        Deco("HeartLilac", "title/heart-lilac", 480, 720, centre).Add<Bob>().Setup(new Vector3(0, 46, 0), 1.9f);

        var girl = Deco("Girl", "title/doll-girl", 128, 950, bottom);
        girl.Add<Bob>().Setup(new Vector3(0, 10, 0), 0.7f);
        ArmOf(girl, "title/doll-girl-arm", new Vector2(-26, 90), 30f);
        var boy = Deco("Boy", "title/doll-boy", 592, 950, bottom);
        boy.Add<Bob>().Setup(new Vector3(0, 10, 0), 0.8f);
        ArmOf(boy, "title/doll-boy-arm", new Vector2(26, 88), -30f);

        var logo = Deco("Logo", "title/logo", 360, 250, centre);
        logo.Add<Bob>().Setup(new Vector3(0, 6, 0), 1.5f);
        var words = logo.Text("Words", "Doll House", 88).At(Anchor.TopLeft, new Vector2(440, 120), new Vector2(100, -120), new Vector2(0, 1)).Font(Art.Font);
        words.Get<Text>().Color = Art.Accent;

        // The scenery is placed from the top and fills the screen; the button, placed from the
        // bottom, rises above a banner strip with the page's safe area.
        var fromBottom = new Vector2(0, Canvas.ReferenceHeight - 1130);
        var start = page.Button("Start", Art.Sprite("ui/btn-play"));
        // Passing the button's own SizeDelta back keeps its size while the anchor and pivot are
        // set. On the 1280-high reference, fromBottom is 1280 - 1130 = 150 above the lower edge.
        start.At(Anchor.Bottom, start.RectTransform.SizeDelta, fromBottom, centre);
        start.OnClick(controller, c => c.OnClickStart());
        start.Add<Pulse>();
        controller._start = start.Object;
        HouseFaces(page, controller, fromBottom);
        start.KeyDefault();

        UiKit.RoundButton(page, "Setting", "ui/icon-settings", Anchor.TopRight, new Vector2(-UiKit.EdgeOffset, -UiKit.EdgeOffset))
            .OnClick(controller, c => c.OnClickSetting());

        // Centred on the start button but letting presses through, so it does not block the button
        // beneath.
        var blink = page.Image("Blink", Art.Sprite("ui/fx-sparkle")).At(Anchor.Bottom, new Vector2(360, 360), fromBottom, centre).RaycastTarget(false);
        blink.Add<SparkleUi>();
        blink.Active(false);
        controller._blink = blink.Object;
        return root;
    }

    /// <summary>
    /// The houses' faces, in place of the start button once there is more than one house: a
    /// press on a face plays that child's house. Hidden while there is one.
    /// </summary>
    static void HouseFaces(UiNode page, LoadingScene controller, Vector2 fromBottom)
    {
        var row = page.Panel("Houses").At(Anchor.Bottom, new Vector2(680, 170), fromBottom, new Vector2(0.5f, 0.5f));
        controller._faces = new Image[Houses.MaxHouses];
        controller._faceButtons = new SceneObject[Houses.MaxHouses];
        for (int i = 0; i < Houses.MaxHouses; i++)
        {
            // The handler needs its own copy: a lambda capturing i would see the loop's final
            // value, and each face would pass MaxHouses.
            int slot = i;
            // The 1.5 centres a row of four: offsets run from -247.5 to 247.5, with 15 between
            // faces 150 wide. A different MaxHouses would need another middle value.
            var face = UiKit.RoundButton(row, "House" + (i + 1), HouseFaceArt.Sprites[0], Anchor.Center, new Vector2((i - 1.5f) * 165f, 0), 150f);
            face.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            face.OnClick(controller, c => c.OnClickHouse(slot));
            ((RectTransform)face.Object.transform.Find("Icon")!).SizeDelta = new Vector2(124, 124);
            face.Add<Pulse>()._amount = 0.1f;
            controller._faces[i] = face.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
            controller._faceButtons[i] = face.Object;
        }
        controller._houses = row.Object;
        row.Active(false);
    }

    /// <summary>
    /// The arm is a child of the body, so it follows the body's bob while swinging itself. Its
    /// pivot lies 63 up its 70-pixel height, so it turns near its top, at the shoulder. The swing
    /// takes the sign of rest: 30 gets 20 and -30 gets -20, which mirrors the two dolls.
    /// </summary>
    static void ArmOf(UiNode body, string sprite, Vector2 shoulderFromFeet, float rest)
    {
        var arm = body.Image("Arm", Art.Sprite(sprite)).At(Anchor.Bottom, new Vector2(40, 70), shoulderFromFeet, new Vector2(0.5f, 0.9f)).RaycastTarget(false);
        arm.RectTransform.LocalRotation = rest;
        arm.Add<Bob>().Setup(new Vector3(0, 0, rest > 0 ? 20 : -20), 0.45f, rotate: true);
    }
}
