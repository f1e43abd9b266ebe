/*
 * Compares the shipped wardrobe data with the doll skeleton that has to draw it. For each catalog
 * the test loads the items of its folder, matches their ids against the skins found in the
 * skeleton, then checks thumbnails and locks. Catalogs and skin-name functions are paired by
 * index, so both must stay in step order.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

public class ShippedWardrobeTests
{
    [Fact]
    public void The_four_step_catalogs_offer_every_skin_the_dolls_have_with_thumbnails_and_locks()
    {
        using var run = new GameRun();
        var store = run.Host.World.Content;
        var catalogs = store.Load<CatalogSO[]>(WardrobeContent.CatalogsPath);
        Assert.Equal(new[] { CatalogSO.SLOT_ID.HAIR_FRONT, CatalogSO.SLOT_ID.CLOTHES, CatalogSO.SLOT_ID.HAT, CatalogSO.SLOT_ID.ACC_HAND },
            catalogs.Select(c => c.SlotID));
        var skeleton = DollTemplateBuilder.Skeleton(store);
        // Ids are padded to two digits: hair 3 looks for "Hair/Hair03/Hair03a".
        var skins = new Func<int, string>[]
        {
            id => $"Hair/Hair{id:00}/Hair{id:00}a", id => $"Clothes/Set_{id:00}", id => $"Head/Head{id:00}", id => $"Hand-R/Hand-R{id:00}",
        };
        for (int c = 0; c < catalogs.Length; c++)
        {
            var items = store.LoadAll<ItemSO>(catalogs[c].ItemFolder);
            var ids = items.Select(i => i.ItemID).ToList();
            Assert.Equal(ids.Distinct().Count(), ids.Count);
            // Every skin of the kind is offered, and nothing the skeleton cannot draw.
            int skinCount = Enumerable.Range(1, 99).TakeWhile(i => skeleton.FindSkin(skins[c](i)) is not null).Count();
            // Counting stops at the first missing number, so skins 1 to 5 and 7 count as 5, and an
            // item with id 7 would then fail the comparison below.
            Assert.True(skinCount > 0);
            Assert.Equal(Enumerable.Range(1, skinCount), ids.Where(i => i != 0).OrderBy(i => i));
            // Hats and hand accessories can be taken off again.
            if (catalogs[c].SlotID is CatalogSO.SLOT_ID.HAT or CatalogSO.SLOT_ID.ACC_HAND) Assert.Equal(0, ids[0]);
            Assert.All(items, i => Assert.NotNull(i.Thumbnail));
            Assert.True(items.Count(i => i.LockType == ItemSO.LOCK_TYPE.ADS) >= 2, catalogs[c].name + " has fewer than two advert items");
            Assert.True(items.Count(i => i.LockType == ItemSO.LOCK_TYPE.BONUS) >= 1, catalogs[c].name + " has no bonus item");
        }
    }
}
