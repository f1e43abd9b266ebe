using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Builds a doll's item template: the root (the item, its body at rest) at the doll's feet, the
/// body skeleton with its skin composer and contact sensor ("Model"), the hands that follow the
/// hand bones ("RightHand", "LeftHand"), the face and hair shapes ("Lip", "Hair"), the leg point
/// ("Leg"), four sparkle anchors and the speech bubble.
/// </summary>
public static class DollTemplateBuilder
{
    public const string SkeletonFile = "dolls/Doll.json";
    const string SkeletonKey = "dolls/Doll";
    const string LooksKey = "dolls/Looks";
    public const string Tag = "Doll";
    public const int BubbleOrder = 59;

    /// <summary>The shared body skeleton, read once per store (after the atlases).</summary>
    public static SkeletonData Skeleton(ContentStore store)
    {
        if (!store.Contains(SkeletonKey)) store.Register(SkeletonKey, SkeletonData.Load(store, SkeletonFile));
        return store.Load<SkeletonData>(SkeletonKey);
    }

    public static DollLook Look(ContentStore store, string name)
    {
        if (!store.Contains(LooksKey)) store.Register(LooksKey, DollLook.ReadAll(store));
        var looks = store.Load<Dictionary<string, DollLook>>(LooksKey);
        return looks.TryGetValue(name, out var look) ? look : throw new InvalidDataException($"{DollLook.File}: no doll \"{name}\"");
    }

    public static SceneObject Build(ContentStore store, string name, DollLook look, int idDoll, Vector2 feet, int order)
    {
        var data = Skeleton(store);
        var obj = SceneObject.Template(name);
        obj.Tag = Tag;
        obj.transform.LocalPosition = new Vector3(feet, 0);

        var doll = obj.AddComponent<DollController>();
        doll.Type = Configs.ITEM_DATA_TYPE.DOLL;
        doll.Level = 1;
        doll.IsDrag = true;
        doll.IndexLayer = order;
        doll.SetAuthored(idDoll, look.IdEyes, look.IdHairColor);
        var rig = obj.AddComponent<Rigidbody2D>();
        rig.BodyType = RigidbodyType2D.Kinematic;
        rig.FreezeRotation = true;
        doll._rig = rig;

        var model = obj.AddChild("Model");
        model.Tag = "Model";
        var anim = model.AddComponent<SkeletonAnimation>();
        anim.SkeletonData = data;
        anim.SortingOrder = order;
        anim.AnimationState.SetAnimation(0, "Lift4", false);
        anim.Advance(0);
        var spine = model.AddComponent<CombineSpine>();
        spine._doll = doll;
        spine.Type = look.Type;
        if (look.Type == Configs.TYPE_DOLL.MALE) spine.Male = look.Body;
        else spine.Female = look.Body;
        spine.IdClothesDefault = look.IdClothesDefault;
        spine.IdHairDefault = look.IdHairDefault;
        Trigger(model, new Vector2(0.9f, 2.1f), new Vector2(0, 1.05f));
        model.AddComponent<DollStatus>()._doll = doll;
        doll._skeletonModel = anim;
        doll.CombineSpine = spine;

        doll._rightHand = Hand(obj, "RightHand", "hand-right", anim, -1f);
        doll._leftHand = Hand(obj, "LeftHand", "hand-left", anim, 1f);
        Shape(obj, "Lip", new Vector2(0, 1.55f), new Vector2(0.34f, 0.22f));
        Shape(obj, "Hair", new Vector2(0, 1.98f), new Vector2(0.9f, 0.45f));
        doll._leg = Shape(obj, "Leg", new Vector2(0, 0.08f), new Vector2(0.5f, 0.16f)).transform;

        // Sparkle anchors: 0 hair and face, 1 body, 2 feet, 3 the right hand.
        var anchors = new[] { new Vector2(0, 1.9f), new Vector2(0, 1.1f), new Vector2(0, 0.3f), new Vector2(-0.3f, 0.75f) };
        for (int i = 0; i < anchors.Length; i++)
        {
            var a = obj.AddChild("Pos" + i);
            a.transform.LocalPosition = new Vector3(anchors[i], 0);
            doll._listPos.Add(a.transform);
        }
        if (store.TryLoad<Sprite>("ui/fx-sparkle") is not null) doll._blinkEff = Effects.Blink();
        doll._canvas = Bubble(store, obj, feet.X > 1f ? -1f : 1f);
        doll._thanks = Saying(doll._canvas, store);
        return obj;
    }

    /// <summary>
    /// The hand node follows the hand bone and carries what is held; the touch area beside it
    /// (a sibling, so it is never taken for a held thing) covers the hand lowered and raised,
    /// seated or standing: a lifted hand must not leave the cup that made it lift.
    /// </summary>
    static SceneObject Hand(SceneObject doll, string tag, string bone, SkeletonAnimation anim, float side)
    {
        var hand = doll.AddChild(tag + "Bone");
        var follower = hand.AddComponent<BoneFollower>();
        follower.SkeletonAnimation = anim;
        follower.BoneName = bone;
        var p = anim.GetBoneWorldPosition(bone) ?? Vector3.Zero;
        hand.transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        Shape(doll, tag, new Vector2(0.4f * side, 1f), HandArea);
        return hand;
    }

    static readonly Vector2 HandArea = new(0.62f, 0.96f);

    static SceneObject Shape(SceneObject doll, string tag, Vector2 at, Vector2 size)
    {
        var o = doll.AddChild(tag);
        o.Tag = tag;
        o.transform.LocalPosition = new Vector3(at, 0);
        Trigger(o, size, Vector2.Zero);
        return o;
    }

    static void Trigger(SceneObject o, Vector2 size, Vector2 offset)
    {
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        box.IsTrigger = true;
    }

    // A small pill with a heart over one shoulder: "dress me up".
    static SceneObject? Bubble(ContentStore store, SceneObject doll, float side)
    {
        var pill = store.TryLoad<Sprite>("ui/toast");
        var heart = store.TryLoad<Sprite>("ui/icon-heart");
        if (pill is null || heart is null) return null;
        var bubble = doll.AddChild("Bubble");
        // Over the shoulder that faces the middle of the room, so it never leaves the screen.
        bubble.transform.LocalPosition = new Vector3(0.62f * side, 2.35f, 0);
        var back = bubble.AddChild("Back");
        back.transform.LocalScale = new Vector3(0.42f);
        var r = back.AddComponent<SpriteRenderer>();
        r.Sprite = pill;
        r.SortingOrder = BubbleOrder;
        // "dress me up": a tap on the bubble is a tap on her
        r.PressesParent = true;
        var icon = bubble.AddChild("Heart");
        icon.transform.LocalScale = new Vector3(0.4f);
        var h = icon.AddComponent<SpriteRenderer>();
        h.Sprite = heart;
        h.SortingOrder = BubbleOrder + 1;
        h.PressesParent = true;
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>What the doll says once dressed up: a heart on a pill above her bubble.</summary>
    static Image? Saying(SceneObject? bubble, ContentStore store)
    {
        var pill = store.TryLoad<Sprite>("ui/toast");
        var heart = store.TryLoad<Sprite>("ui/icon-heart");
        if (bubble is null || pill is null || heart is null) return null;
        var panel = bubble.AddChild("Saying", isUi: true);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = BubbleOrder + 2;
        var rt = (RectTransform)panel.transform;
        rt.SizeDelta = new Vector2(160, 110);
        rt.LocalScale = new Vector3(0.006f, 0.006f, 1);
        rt.LocalPosition = new Vector3(0, 0.5f, 0);
        var root = UiLayout.Wrap(panel);
        root.Image("Back", pill).Sliced().Stretch().RaycastTarget(false);
        var thanks = root.Image("Heart", heart).At(Anchor.Center, new Vector2(80, 80)).RaycastTarget(false);
        panel.SetActive(false);
        return thanks.Get<Image>();
    }
}
