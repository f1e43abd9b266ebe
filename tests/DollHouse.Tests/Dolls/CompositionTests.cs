/*
 * Checks how a doll's numbers for clothes, hair, eyes, hat and face become the list of skin names
 * that her look is combined from. Each test spawns a doll in a headless host, calls setters on her
 * or on her CombineSpine, and reads SkinNames straight afterwards without running another frame. A
 * name with no authored skin is reported in MissingSkins, so an empty list there shows that the
 * numbers tried lead to real art.
 */
using DollBase;

namespace DollHouse.Tests.Dolls;

public class CompositionTests
{
    static bool Has(CombineSpine s, string name) => s.SkinNames.Contains(name);

    static bool HasPrefix(CombineSpine s, string prefix) => s.SkinNames.Any(n => n.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Clothes_0_is_the_default_outfit_35_to_99_add_no_clothes_and_100_is_a_set_again()
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        var s = doll.CombineSpine!;
        Assert.True(Has(s, "Clothes Default/Clothes_01"));
        Assert.True(host.Logged("Set Default clothes"));

        foreach (var custom in new[] { 35, 48, 99 })
        {
            s.OnClickSkinClothes(custom);
            // The bare prefix matches "Clothes Default/" as well as "Clothes/", so neither the
            // default outfit nor a set may be left under a custom design.
            Assert.False(HasPrefix(s, "Clothes"), custom.ToString());
        }
        s.OnClickSkinClothes(7);
        // Pins the order and the format: clothes come last in the list, and the number is padded
        // to two digits, so 7 gives Set_07 while 100 stays Set_100.
        Assert.Equal("Clothes/Set_07", s.SkinNames[^1]);

        // Not authored: logged once by name and left out; the rest of the look is kept.
        s.OnClickSkinClothes(100);
        s.OnClickSkinClothes(100);
        // The requested name stays in SkinNames although there is no art for it. MissingSkins
        // tells the two cases apart, and holds the name once after two calls.
        Assert.Equal("Clothes/Set_100", s.SkinNames[^1]);
        Assert.Equal(new[] { "Clothes/Set_100" }, s.MissingSkins);
        Assert.Single(host.LogLines, l => l.Contains("\"Clothes/Set_100\"", StringComparison.Ordinal));
        Assert.True(Has(s, "Female_Tone1"));
        Assert.Equal("character-combined", doll._skeletonModel!.Skeleton.Skin!.Name);
    }

    [Theory]
    [InlineData(0, "a", false)]
    [InlineData(1, "b", true)]
    [InlineData(2, "c", true)]
    [InlineData(3, "c", false)] // an unknown colour keeps the last letter
    public void Hair_colour_picks_the_letter_and_1_and_2_bring_back_the_plain_face(int colour, string letter, bool resetsFace)
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host, "Zara"); // black hair: "c"
        var s = doll.CombineSpine!;
        // Puts on the wow face first, so that a return to the plain face can be seen. Colours 0
        // and 3 must leave it on.
        doll.ChangeEmoj(1);
        s.UpdateHairColor(colour);
        Assert.Equal(letter, s.temp);
        Assert.True(Has(s, "Hair/Hair00/HairDefault_02" + letter));
        Assert.Equal(resetsFace ? Configs.TYPE_EMOTION.DEFAULT : Configs.TYPE_EMOTION.WOW, doll.TypeEmotion);
        Assert.Equal(resetsFace ? "Facial Expressions/Lips/Lips_05" : "Facial Expressions/Wow/Wow_05", s.Emotion);

        // The letter outlasts a change of hairstyle: after colour 1, hair 5 becomes
        // Hair/Hair05/Hair05b.
        s.OnClickSkinIdHair(5);
        Assert.True(Has(s, "Hair/Hair05/Hair05" + letter));
    }

    [Fact]
    public void Eyes_are_hidden_under_wink_love_and_sleep_and_come_back_with_plain_and_wow()
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host); // eyes 02
        var s = doll.CombineSpine!;
        Assert.True(Has(s, "Eyes/Eye_02"));
        // Each pair is a face number and whether the eyes show under it. One doll goes through
        // them in turn, hidden and shown by turns, so the eyes have to come back as well as go.
        foreach (var (emoj, shown) in new[] { (2, false), (0, true), (3, false), (1, true) })
        {
            doll.ChangeEmoj(emoj);
            Assert.Equal(shown, Has(s, "Eyes/Eye_02"));
        }
        s.ChangeEmotionSleep();
        Assert.False(Has(s, "Eyes/Eye_02"));
        Assert.True(Has(s, "Facial Expressions/Sleep/Sleep"));
    }

    [Fact]
    public void Hats_join_the_number_without_a_separator_and_eyes_with_one()
    {
        using var host = new HeadlessHost();
        var s = DollKit.Spawn(host).CombineSpine!;
        s.OnClickSkinIdHat(3);
        s.OnClickSkinIdEyes(3);
        s.OnClickKinIdAccHand(3);
        Assert.True(Has(s, "Head/Head03"));
        Assert.True(Has(s, "Eyes/Eye_03"));
        Assert.True(Has(s, "Hand-R/Hand-R03"));
        // A name joined with the wrong separator would match no authored skin and turn up here.
        Assert.Empty(s.MissingSkins);
    }

    [Fact]
    public void After_love_the_plain_face_still_wears_the_open_mouth_lips()
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        var s = doll.CombineSpine!;
        Assert.False(HasPrefix(s, "Facial Expressions/Wow/"));
        doll.ChangeEmoj(3);
        doll.ChangeEmoj(0);
        // isLove stays set after the return to face 0, and the open mouth Wow_00 is still listed,
        // after the plain lips.
        Assert.True(s.isLove);
        Assert.Equal(new[] { "Facial Expressions/Lips/Lips_02", "Facial Expressions/Wow/Wow_00" },
            s.SkinNames.Where(n => n.StartsWith("Facial", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_number_the_catalogs_and_the_HUD_can_reach_names_an_authored_skin()
    {
        using var host = new HeadlessHost();
        foreach (var look in new[] { "Lily", "Mia", "Zara", "Ava", "Leo", "Sam" })
        {
            var doll = DollKit.Spawn(host, look);
            var s = doll.CombineSpine!;
            for (int hd = 0; hd <= 5; hd++)
            {
                // Hair and clothes defaults rise together, so each of the six numbers is tried
                // with three colours, 18 combinations per look, and not each hair with each
                // outfit.
                s.IdHairDefault = hd;
                s.IdClothesDefault = hd;
                for (int c = 0; c <= 2; c++) s.UpdateHairColorDefault(c);
            }
            for (int clothes = 1; clothes <= 12; clothes++) s.OnClickSkinClothes(clothes);
            for (int hair = 1; hair <= 8; hair++)
            {
                doll.SetIdHair(hair);
                for (int c = 0; c <= 2; c++) s.UpdateHairColor(c);
            }
            for (int n = 1; n <= 6; n++)
            {
                s.OnClickSkinIdHat(n);
                s.OnClickKinIdAccHand(n);
                s.OnClickSkinIdEyes(n);
            }
            for (int lip = 0; lip <= 5; lip++)
            {
                s.ChangeEmotionDefault(lip);
                s.ChangeEmotionWow(lip);
                s.ChangeEmotionWink(lip);
            }
            s.ChangeEmotionLove();
            s.ChangeEmotionSleep();
            // One check covers all the calls made for this look, which relies on MissingSkins
            // keeping names from earlier calls.
            Assert.Empty(s.MissingSkins);
            // Removes the doll before the next look is spawned, so the world holds one at a time.
            EngineObject.DestroyImmediate(doll.gameObject);
        }
    }
}
