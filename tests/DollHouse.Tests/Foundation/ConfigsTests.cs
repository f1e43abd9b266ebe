/*
 * Pins down constants and small helpers whose exact values matter outside the code: preference key
 * texts, enum numbers, the layout table for wearables, and the string and texture functions of
 * Utils. The tests are independent and need no host, as they compare plain return values. A
 * failure here after renaming or reordering usually means that data already stored under the old
 * key or number would no longer be found.
 */
using DollBase;

namespace DollHouse.Tests.Foundation;

public class ConfigsTests
{
    /// <summary>
    /// Pairs each constant with its literal text. The spellings are irregular, such as
    /// "Tus_Scroll_Hand" for Tus_Scoll_Hand or "Times_DressUp" for Rating, so a key can't be
    /// derived from the constant's name and has to be copied exactly.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { Configs.IS_MUSIC, "isMusic" }, { Configs.IS_SOUND, "isSound" }, { Configs.IS_VIBRATE, "isVibrate" },
        { Configs.IS_RATING, "isRating" }, { Configs.IS_RATED, "isRated" }, { Configs.LANGUAGE_ID, "languageId" },
        { Configs.IS_SHOW_TUT, "isShowTut" }, { Configs.RATING_COUNT, "ratingCount" },
        { Configs.COMPLETED_LEVEL, "completedLevel" }, { Configs.INTER_DISPLAY_TIME, "interDisplayTime" },
        { Configs.INDEX_DRAW_DRESS, "index_draw_dress" }, { Configs.DRESS_DRAW_NUMBERS, "dress_draw_numbers" },
        { Configs.FIRST_TIME_DRESSUP, "first_timeDressUp" }, { Configs.FIRST_TIME_DRAW, "first_time_draw" },
        { Configs.FIRST_TIME_CHOSE_TOWER, "first_time_tower" }, { Configs.Firebase_log_Dress_up, "firebase_dress_up" },
        { Configs.Firebase_log_draw, "firebase_draw" }, { Configs.Firebase_move_item1, "firebase_moveItem1" },
        { Configs.Firebase_move_item2, "firebase_moveItem2" }, { Configs.Firebase_DressUp_Clothes_Custom, "Dress_Custom" },
        { Configs.Rating, "Times_DressUp" }, { Configs.Is_Dress_Up, "IsDressUp" }, { Configs.Tus_Scoll_Hand, "Tus_Scroll_Hand" },
        { Configs.IsShowRating, "showRating" }, { Configs.IsClickCloset, "clickCloset" },
        { Configs.CountIceCream, "countIceCream" }, { Configs.ICECREAM, "ice" },
        { Configs.PREFIX_DATA_UNLOCK, "Unlock_" }, { Configs.PREFIX_DATA_UNLOCK_Color, "Unlock_Color" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Key_texts_are_exact(string actual, string expected) => Assert.Equal(expected, actual);

    /// <summary>
    /// Slots are given as plain numbers and cast, which lets the table include values such as -1
    /// that take the fallback layout 5.
    /// </summary>
    [Theory]
    [InlineData(16, 45)]   // HAIR_TANGLE
    [InlineData(14, 0)]    // HAND_LOWER maps to 0, not to the fallback
    [InlineData(15, 0)]    // HAIR_BACK
    [InlineData(9, 50)]
    [InlineData(0, 34)]
    [InlineData(17, 5)]
    [InlineData(-1, 5)]
    public void Wearable_layout_table(int slot, int expected) =>
        Assert.Equal(expected, Configs.GetWearableLayout((Configs.WEARABLE_SLOT)slot));

    [Fact]
    public void Enumerations_keep_their_stored_numbers_and_design_range()
    {
        // Inserting a member ahead of one of these would shift its number, and data saved with the
        // old number would then read as a different member.
        Assert.Equal(10, (int)Configs.SOUND_TYPE.MACHINE_ICE);
        Assert.Equal(7, (int)Configs.ITEM_DATA_TYPE.DRAGABLE);
        Assert.Equal(3, (int)Configs.LOCK_TYPE.BONUS);
        Assert.Equal(10, (int)Configs.LAYER.FRONT);
        // Compares as a sequence, so the order of the default slots counts as well as their
        // content.
        Assert.Equal(new[] { 1, 3, 4, 5, 6, 8 }, Configs.DEFAULT_SLOT.Select(s => (int)s));
        Assert.Equal((35, 48, 14), (Const.MIN_ID_DRESS_CUSTOM, Const.MAX_ID_DRESS, Const.COUNT_DRESS_DRAW));
    }

    /// <summary>
    /// Pads by putting a "0" in front of values below 10 and leaves longer ones whole. The test for
    /// below 10 also catches negatives, which is why -3 gives "0-3".
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(10, "10")]
    [InlineData(123, "123")]
    [InlineData(-3, "0-3")]
    public void Int_to_string_two_digits(int i, string expected) => Assert.Equal(expected, Utils.IntToString(i));

    /// <summary>
    /// Null comes back as an empty string, and a first character outside a to z is left as it is:
    /// "éte" keeps its small é and "1abc" its digit.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("hair", "Hair")]
    [InlineData("Hair", "Hair")]
    [InlineData("éte", "éte")]
    [InlineData("1abc", "1abc")]
    public void Format_path_capitalises_a_leading_ascii_letter(string? input, string expected) =>
        Assert.Equal(expected, Utils.FormatPath(input));

    [Fact]
    public void Resize_render_texture_keeps_the_object_and_null_stays_null()
    {
        var rt = new RenderTexture("rt", 4, 4);
        // The same object must come back with its new size, so that holders of the old reference
        // see the resize too.
        Assert.Same(rt, Utils.ResizeRenderTexture(rt, 8, 2));
        Assert.Equal((8, 2), (rt.Width, rt.Height));
        Assert.Null(Utils.ResizeRenderTexture(null, 8, 2));
    }
}
