/*
 * Checks how skins are merged, looked up and applied to a skeleton. Merging copies entries into a
 * new skin, where the later one wins; a skeleton then resolves each slot's attachment name in its
 * current skin first and in the default skin after that. The slot keeps the name it asks for even
 * when nothing is found, and several checks depend on that.
 */
namespace DollHouse.Tests.Skeleton;

using Skeleton = DollHouse.Engine.Skeleton;

public class SkinTests
{
    static readonly SkeletonData Data = DollFixture.Load();

    static Skin Combine(params string[] names)
    {
        var combined = new Skin("character-combined");
        foreach (var n in names) combined.AddSkin(Data.FindSkin(n)!);
        return combined;
    }

    /// <summary>
    /// Columns are the merge order, the expected hat and the expected torso. Null means the merged
    /// skin has no entry: GetAttachment on a skin does not fall back to the default one. The last
    /// row adds Hat02 twice, and its second turn takes the slot back from Hat01.
    /// </summary>
    public static TheoryData<string[], string?, string?> Orders => new()
    {
        { new[] { "Hat/Hat01", "Hat/Hat02" }, "t/hat-b", null },
        { new[] { "Hat/Hat02", "Hat/Hat01" }, "t/hat-a", null },
        { new[] { "Hat/Hat01", "Clothes/Set_07" }, "t/hat-a", "t/dress" },
        { new[] { "Clothes/Set_07", "Hat/Hat02", "Hat/Hat01", "Hat/Hat02" }, "t/hat-b", "t/dress" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void AddSkin_keeps_every_entry_and_the_later_skin_wins_on_the_same_slot_and_name(string[] order, string? hat, string? torso)
    {
        var combined = Combine(order);

        int hatSlot = Data.FindSlot("hat")!.Index, back = Data.FindSlot("back")!.Index;
        Assert.Equal(hat, combined.GetAttachment(hatSlot, "hat")?.SpriteName);
        Assert.Equal(torso, combined.GetAttachment(back, "torso")?.SpriteName);
        // The parts are left as they were.
        Assert.Equal("t/hat-a", Data.FindSkin("Hat/Hat01")!.GetAttachment(hatSlot, "hat")!.SpriteName);
        Assert.Equal(1, Data.FindSkin("Hat/Hat01")!.Count);
    }

    [Fact]
    public void SetSkin_then_SetSlotsToSetupPose_shows_the_skin_over_the_default_skin()
    {
        var skeleton = new Skeleton(Data);
        Assert.Equal(new[] { "t/torso", "t/eye-open", "t/glove", null }, DollFixture.Shown(skeleton)); // no hat in "default"

        // Moves two slots away from setup, so the next steps can tell what SetSkin keeps from what
        // SetSlotsToSetupPose resets.
        skeleton.SetAttachment("eye", "eye-closed");
        skeleton.FindSlot("hand")!.Color = Color.Black;
        skeleton.SetSkin(Combine("Clothes/Set_07", "Hat/Hat01"));
        // SetSkin looks the current names up again: the closed eye stays closed.
        Assert.Equal(new[] { "t/dress", "t/eye-closed", "t/glove", "t/hat-a" }, DollFixture.Shown(skeleton));

        skeleton.SetSlotsToSetupPose();
        Assert.Equal(new[] { "t/dress", "t/eye-open", "t/glove", "t/hat-a" }, DollFixture.Shown(skeleton));
        Assert.Equal(0.25f, skeleton.FindSlot("eye")!.Attachment!.X); // the skin's own eye, not the default one
        Assert.Equal(Color.White, skeleton.FindSlot("hand")!.Color);

        // The new skin replaces the old one and does not add to it: the dress gives way to the
        // default torso.
        skeleton.SetSkin(Combine("Hat/Hat02"));
        skeleton.SetSlotsToSetupPose();
        Assert.Equal(new[] { "t/torso", "t/eye-open", "t/glove", "t/hat-b" }, DollFixture.Shown(skeleton));
        Assert.Equal(0.2f, skeleton.FindSlot("eye")!.Attachment!.X);

        skeleton.SetSkin(null);
        Assert.Equal(new[] { "t/torso", "t/eye-open", "t/glove", null }, DollFixture.Shown(skeleton));
        // The slot still asks for its hat, so a skin that has one shows it again.
        Assert.Equal("hat", skeleton.FindSlot("hat")!.AttachmentName);
        // No setup pose call is needed here, as SetSkin resolves the kept name "hat" by itself.
        skeleton.SetSkin(Data.FindSkin("Hat/Hat01"));
        Assert.Equal("t/hat-a", skeleton.FindSlot("hat")!.Attachment!.SpriteName);
    }

    [Fact]
    public void Skins_are_found_by_their_full_name_and_a_missing_name_gives_null()
    {
        var skeleton = new Skeleton(Data);

        Assert.Equal("Clothes/Set_07", skeleton.FindSkin("Clothes/Set_07")!.Name);
        Assert.Same(Data.DefaultSkin, Data.FindSkin("default"));
        Assert.Null(skeleton.FindSkin("Hat/Hat03"));
        // Lookup is case-sensitive.
        Assert.Null(Data.FindSkin("hat/hat01"));
        Assert.Null(Data.FindSkin(""));
    }

    [Fact]
    public void Unknown_slot_name_is_an_error_naming_it()
    {
        // Unlike a skin lookup, which answers null, setting an attachment on an unknown slot
        // throws.
        var e = Assert.Throws<ArgumentException>(() => new Skeleton(Data).SetAttachment("tail", "x"));
        Assert.Contains("\"tail\"", e.Message);
    }
}
