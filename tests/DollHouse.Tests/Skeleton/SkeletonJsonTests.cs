/*
 * Checks the skeleton JSON loader from both sides: the fixture must come out with the expected
 * bones, slots, skins and animations, and broken input must fail with a message that leads to the
 * faulty key. The broken documents are short strings parsed in memory under the name "bad.json",
 * with a lookup that knows a single sprite. Two helpers wrap a skin or animation fragment in an
 * otherwise valid document, so that the fragment is the only thing that can fail.
 */
namespace DollHouse.Tests.Skeleton;

public class SkeletonJsonTests
{
    static readonly Sprite Ok = new("t/ok", new Texture("t/ok", 10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 100);

    /// <summary>
    /// The lookup returns null for any name but "t/ok", which is how the parser learns that a
    /// sprite is missing.
    /// </summary>
    static SkeletonData Parse(string json) => SkeletonData.Parse("bad.json", json, name => name == "t/ok" ? Ok : null);

    [Fact]
    public void Fixture_loads_its_bones_slots_skins_and_animations()
    {
        var data = DollFixture.Load();

        Assert.Equal("skeleton/mini-doll.json", data.Name);
        Assert.Equal(new[] { "root", "body", "arm", "hand" }, data.Bones.Select(b => b.Name));
        // Parents come before their children in the list, and the root bone has none.
        Assert.Equal(new[] { null, "root", "body", "arm" }, data.Bones.Select(b => b.Parent?.Name));
        Assert.Equal((0.5f, 0f, 90f, 2f, 1f), (data.FindBone("arm")!.X, data.FindBone("arm")!.Y, data.FindBone("arm")!.Rotation, data.FindBone("arm")!.ScaleX, data.FindBone("arm")!.ScaleY));
        Assert.Equal(new[] { "back", "eye", "hand", "hat" }, data.Slots.Select(s => s.Name));
        // These are the names the slots ask for at setup, not what they can show: "hat" is listed
        // although the default skin has no such attachment.
        Assert.Equal(new[] { "torso", "eye-open", "glove", "hat" }, data.Slots.Select(s => s.AttachmentName));
        Assert.Equal(new[] { "default", "Hat/Hat01", "Hat/Hat02", "Clothes/Set_07" }, data.Skins.Select(s => s.Name));
        var glove = data.DefaultSkin!.GetAttachment(data.FindSlot("hand")!.Index, "glove")!;
        Assert.Equal(("t/glove", 90f, 0.5f, 0.25f), (glove.SpriteName, glove.Rotation, glove.Width, glove.Height));
        // Slot 0 is "back", the first in the slot order checked above.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), data.FindSkin("Clothes/Set_07")!.GetAttachment(0, "torso")!.Color);
        Assert.Equal((2f, 1f), (data.FindAnimation("wave")!.Duration, data.FindAnimation("sit")!.Duration));
    }

    /// <summary>
    /// Each row pairs a document with the start of its error: file name, path to the key, and
    /// sometimes the reason. Rows that stop after the path leave the wording open. List items are
    /// named by index and object members by key, so a repeated bone name is reported at the second
    /// one, bones[1].name. Among the rules covered: a parent must be listed before its child, key
    /// times may not be negative or run backwards, a key list may not be empty, and a duration of
    /// 0.5 is refused when a key sits at 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"bones\": [ { \"name\": \"a\" } ", "bad.json: not valid JSON" },
        { "[]", "bad.json: expected an object" },
        { "{ \"bones\": [] }", "bad.json: bones: " },
        { "{ \"bones\": [ { \"name\": \"a\" } ], \"bone\": [] }", "bad.json: bone: unknown key" },
        { "{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "bad.json: bones[1].name: " },
        { "{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" }, { \"name\": \"b\" } ] }", "bad.json: bones[0].parent: " },
        { "{ \"bones\": [ { \"name\": \"a\", \"rotaton\": 5 } ] }", "bad.json: bones[0].rotaton: unknown key" },
        { "{ \"bones\": [ { \"name\": \"a\", \"x\": \"1\" } ] }", "bad.json: bones[0].x: expected a number" },
        { "{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"b\" } ] }", "bad.json: slots[0].bone: " },
        { "{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"color\": \"red\" } ] }", "bad.json: slots[0].color: " },
        { "{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\", \"color\": \"#12345\" } ] }", "bad.json: slots[0].color: " },
        { Skin("\"Hair/Hair_01a\": { \"nope\": { } }"), "bad.json: skins.Hair/Hair_01a.nope: no slot" },
        { Skin("\"default\": { \"s\": { \"x\": { \"sprite\": \"t/missing\" } } }"), "bad.json: skins.default.s.x.sprite: sprite \"t/missing\"" },
        { Skin("\"default\": { \"s\": { \"x\": { \"sprite\": \"t/ok\", \"width\": 0 } } }"), "bad.json: skins.default.s.x.width: " },
        { Skin("\"default\": { \"s\": { \"x\": { \"sprite\": \"t/ok\" }, \"x\": { \"sprite\": \"t/ok\" } } }"), "bad.json: skins.default.s.x: named twice" },
        { Anim("\"bones\": { \"a\": { \"rotate\": [ { \"time\": 1, \"value\": 0 }, { \"time\": 0.5, \"value\": 1 } ] } }"), "bad.json: animations.idle.bones.a.rotate[1].time: " },
        { Anim("\"bones\": { \"a\": { \"rotate\": [ { \"time\": 0, \"value\": 0, \"curve\": \"bezier\" } ] } }"), "bad.json: animations.idle.bones.a.rotate[0].curve: " },
        { Anim("\"bones\": { \"a\": { \"rotate\": [ { \"time\": 0 } ] } }"), "bad.json: animations.idle.bones.a.rotate[0].value: missing" },
        { Anim("\"bones\": { \"a\": { \"translate\": [ ] } }"), "bad.json: animations.idle.bones.a.translate: " },
        { Anim("\"bones\": { \"a\": { \"spin\": [ { \"time\": 0 } ] } }"), "bad.json: animations.idle.bones.a.spin: unknown key" },
        { Anim("\"bones\": { \"z\": { \"rotate\": [ { \"time\": 0, \"value\": 0 } ] } }"), "bad.json: animations.idle.bones.z: no bone" },
        { Anim("\"slots\": { \"s\": { \"attachment\": [ { \"time\": 0 } ] } }"), "bad.json: animations.idle.slots.s.attachment[0].name: missing" },
        { Anim("\"slots\": { \"s\": { \"color\": [ { \"time\": -1, \"color\": \"#FFFFFF\" } ] } }"), "bad.json: animations.idle.slots.s.color[0].time: " },
        { Anim("\"duration\": 0.5, \"slots\": { \"s\": { \"attachment\": [ { \"time\": 1, \"name\": null } ] } }"), "bad.json: animations.idle.duration: shorter" },
    };

    /// <summary>
    /// The argument is the inside of "skins". Bone "a" and slot "s" exist, so a fragment can refer
    /// to them without causing another error.
    /// </summary>
    static string Skin(string skins) =>
        "{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"skins\": { " + skins + " } }";

    /// <summary>
    /// The argument is the inside of the animation "idle", one level deeper than in Skin, so a row
    /// can set "duration" next to "bones" and "slots". That is why the expected paths begin with
    /// animations.idle.
    /// </summary>
    static string Anim(string body) =>
        "{ \"bones\": [ { \"name\": \"a\" } ], \"slots\": [ { \"name\": \"s\", \"bone\": \"a\" } ], \"animations\": { \"idle\": { " + body + " } } }";

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_is_an_error_naming_the_file_and_the_key(string json, string expectedStart)
    {
        // Assert.Throws wants exactly this type, so even text that is not JSON must surface as
        // InvalidDataException and not as the JSON reader's own exception.
        var e = Assert.Throws<InvalidDataException>(() => Parse(json));
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void Missing_file_is_an_error_naming_its_path()
    {
        // The store is rooted at the fixtures folder, so only the file is missing, not the folder
        // around it.
        var e = Assert.Throws<ContentNotFoundException>(() => SkeletonData.Load(DollFixture.Store(), "skeleton/none.json"));
        Assert.Contains("skeleton/none.json", e.Message);
    }
}
