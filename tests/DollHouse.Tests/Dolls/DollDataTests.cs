/*
 * Loads the shipped doll skeleton to check that the expected skins are in it, and pins which dress
 * numbers show a custom design body.
 */
using DollBase;
namespace DollHouse.Tests.Dolls;

public class DollDataTests
{
    [Fact]
    public void Doll_skeleton_loads_with_its_sprites_and_the_body_and_face_skins()
    {
        using var host = new HeadlessHost();
        var store = host.World.Content;
        SpriteAtlas.LoadFolder(store, "atlases");
        var data = SkeletonData.Load(store, "dolls/Doll.json");
        foreach (var name in new[] { "Female", "Male", "Facial Expressions/Lips/Lips_00", "Facial Expressions/Love/Love",
                     "Facial Expressions/Sleep/Sleep", "Facial Expressions/Cry/Cry_00", "Hair/Hair05/Hair05b", "Clothes/Set_12" })
            Assert.NotNull(data.FindSkin(name));
        // A skin that was not authored gives null and does not throw.
        Assert.Null(data.FindSkin("Clothes/Set_99"));
    }

    /// <summary>
    /// Number 35 goes with the first body, so 14 bodies reach exactly to 48. Number 40 would need
    /// the sixth, which a list of 3 does not have.
    /// </summary>
    [Theory]
    [InlineData(34, 14, false)]
    [InlineData(35, 14, true)]
    [InlineData(48, 14, true)]
    [InlineData(49, 14, false)]
    [InlineData(99, 14, false)]
    [InlineData(40, 3, false)]
    public void Only_designs_35_to_48_with_a_body_in_the_list_show_one(int idDress, int bodies, bool shown)
    {
        using var host = new HeadlessHost();
        Assert.Equal(shown, DollController.HasDesignBody(idDress, bodies));
    }
}
