/*
 * Checks how an item's draw-order value follows from its height, stored data, parent and overlaps.
 * Each test builds room 0 from item plans and opens it, then calls the layering methods directly
 * or drops an item with the pointer. Many assertions read both IndexLayer and the renderer's
 * SortingOrder, because the field can change without the sprite. Starting values are often set
 * after opening, so that a kept value can be told from a computed one.
 */
using DollBase;

namespace DollHouse.Tests.Items;

public class LayeringTests
{
    /// <summary>
    /// Runs the first frame only, not the delayed re-link; tests that need children fill ListChild
    /// themselves.
    /// </summary>
    static RoomFixture Room(params ItemPlan[] items) => new RoomFixture().AddRoom(items).Open();

    /// <summary>
    /// Below zero the results fit 5 * (2 - rounded y): -1.2 rounds to -1 and gives 15. Between 10
    /// and 17 they fit 5 * (18 - rounded y): 12.5 rounds to 12 and gives 30. Closet and Sink give
    /// 0, inside a band or outside.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, "Untagged", 15)]
    [InlineData(-0.4f, "Untagged", 10)]
    [InlineData(0.5f, "Untagged", 5)]
    [InlineData(1.0f, "Untagged", 5)]
    [InlineData(12.5f, "Untagged", 30)]
    [InlineData(-4.9f, "Untagged", 35)]
    [InlineData(10.5f, "Untagged", 40)]
    [InlineData(16.9f, "Untagged", 5)]
    // halves go to the even neighbour
    [InlineData(-4.5f, "Untagged", 30)]
    [InlineData(-3.5f, "Untagged", 30)]
    [InlineData(11.5f, "Untagged", 30)]
    // outside the bands (bounds are strict) the value stays
    [InlineData(-5f, "Untagged", 7)]
    [InlineData(0f, "Untagged", 7)]
    [InlineData(2f, "Untagged", 7)]
    [InlineData(5f, "Untagged", 7)]
    [InlineData(10f, "Untagged", 7)]
    [InlineData(17f, "Untagged", 7)]
    [InlineData(-1.2f, "Closet", 0)]
    [InlineData(5f, "Sink", 0)]
    public void Height_sets_the_drawing_order(float y, string tag, int expected)
    {
        using var f = Room(new ItemPlan("Cup", 2, 5) { Tag = tag });
        var cup = f["Cup"];
        cup.SetIndexLayer(7);
        cup.transform.Position = new Vector3(0, y, 0);

        cup.SetLayerFollowToPos();

        Assert.Equal(expected, cup.IndexLayer);
        Assert.Equal(expected, cup._spriteRenderer!.SortingOrder);
    }

    /// <summary>
    /// At y = 5 no band applies, so the first two rows show the cap alone: 51 becomes 45, 50
    /// passes. At -1.2 the height gives 15, but not without the template flag, nor for the name
    /// Wall_BG_2.
    /// </summary>
    [Theory]
    [InlineData("Cup", true, 5f, 51, 45)]
    [InlineData("Cup", true, 5f, 50, 50)]
    [InlineData("Cup", true, -1.2f, 7, 15)]
    [InlineData("Cup", false, -1.2f, 7, 7)]
    [InlineData("Wall_BG_2", true, -1.2f, 7, 7)]
    public void SetData_caps_stored_layers_and_places_template_items_by_height(string name, bool fromTemplate, float y, int layer, int expected)
    {
        using var f = Room(new ItemPlan("Cup", 2, 5));
        var cup = f["Cup"];
        cup.transform.Position = new Vector3(0, y, 0);

        cup.SetData(fromTemplate, 0, name, Configs.ITEM_DATA_TYPE.ITEM, layer, 1, -1, true);

        Assert.Equal(expected, cup.IndexLayer);
        Assert.Equal(expected, cup._spriteRenderer!.SortingOrder);
        Assert.Equal(name, cup.name);
    }

    [Fact]
    public void Fire_stays_at_30_while_its_children_follow_the_requested_value()
    {
        using var f = Room(new ItemPlan("Fire", 0, 5) { Tag = "Fire", Level = 2 }, new ItemPlan("Pot", 0, 5.5f));
        var fire = f["Fire"];
        var pot = f["Pot"];
        Assert.Equal(30, fire.IndexLayer);
        Assert.Equal(10, fire._spriteRenderer!.SortingOrder); // created: the field only

        // The pot joins the list only, without a transform parent, so its 13 comes from the walk
        // over ListChild: the requested 12 plus 1, not the fire's own 30 plus 1.
        fire.ListChild.Add(pot);
        fire.SetIndexLayer(12);

        Assert.Equal(30, fire.IndexLayer);
        Assert.Equal(30, fire._spriteRenderer.SortingOrder);
        Assert.Equal(13, pot.IndexLayer);
    }

    [Fact]
    public void Children_are_stacked_by_height_highest_first_keeping_the_order_of_equals()
    {
        using var f = Room(
            new ItemPlan("Shelf", 0, 5) { Level = 2 },
            new ItemPlan("Low", -1, 4.5f), new ItemPlan("HighA", 0, 5.5f), new ItemPlan("HighB", 1, 5.5f));
        var shelf = f["Shelf"];
        shelf.SetIndexLayer(20);
        // HighB goes in before HighA although its id is higher, so the result shows that ties keep
        // list order. An unstable sort such as List.Sort would not guarantee that.
        shelf.ListChild.AddRange(new[] { f["Low"], f["HighB"], f["HighA"] });

        shelf.SetLayerListChild(shelf);

        Assert.Equal(new[] { "HighB", "HighA", "Low" }, shelf.ListChild.Select(c => c.name));
        Assert.Equal(new[] { 21, 22, 23 }, shelf.ListChild.Select(c => c.IndexLayer));
        Assert.Equal(new[] { 21, 22, 23 }, shelf.ListChild.Select(c => c._spriteRenderer!.SortingOrder));
    }

    [Fact]
    public void A_plain_child_stops_the_walk_so_later_children_keep_their_values()
    {
        using var f = Room(
            new ItemPlan("Shelf", 0, 5) { Level = 3 },
            new ItemPlan("Box", 0, 5.2f) { Level = 2 }, new ItemPlan("Cup", 0, 5.4f), new ItemPlan("Vase", 1, 5.2f));
        var shelf = f["Shelf"];
        var box = f["Box"];
        box.ListChild.Add(f["Cup"]);
        shelf.ListChild.AddRange(new[] { box, f["Vase"] });
        // A value apart from 21 and 22, so any write to the vase would show.
        f["Vase"].SetIndexLayer(4);

        shelf.SetIndexLayer(20);

        Assert.Equal(21, box.IndexLayer);
        Assert.Equal(22, f["Cup"].IndexLayer); // grandchildren follow their parent
        Assert.Equal(4, f["Vase"].IndexLayer);
    }

    [Theory]
    // a root item behind (higher) with a value at or above the height's: two above it
    [InlineData(-1.2f, -0.8f, 1, 20, 22)]
    // a root item behind with a lower value: the height's value stays
    [InlineData(-3.0f, -2.6f, 1, 20, 25)]
    // an item of the same level in front: two below it
    [InlineData(-1.2f, -1.6f, 0, 30, 28)]
    // an item of another level in front changes nothing
    [InlineData(-1.2f, -1.6f, 1, 30, 15)]
    public void Release_places_the_item_against_what_it_overlaps(float dropY, float otherY, int otherLevel, int otherLayer, int expected)
    {
        // The chest spans x from -1 to 1, so the cup meets it only once dropped at x = 0. Height
        // alone gives 15 at -1.2 and 25 at -3.0; a chest behind at 20 therefore lifts the first to
        // 22 and leaves the second.
        using var f = Room(new ItemPlan("Cup", -2, 1), new ItemPlan("Chest", 0, otherY) { Level = otherLevel, W = 2 });
        f["Chest"].SetIndexLayer(otherLayer);
        var cup = f["Cup"];

        f.DragTo(cup, 0, dropY);

        Assert.Equal(expected, cup.IndexLayer);
        Assert.Equal(expected, cup._spriteRenderer!.SortingOrder);
        Assert.Equal(otherLayer, f["Chest"].IndexLayer);
    }

    [Fact]
    public void TestLayer_restacks_only_loose_tables_front_most_first()
    {
        using var f = Room(
            new ItemPlan("Probe", 0, 5),
            new ItemPlan("TableA", 0, 5.2f) { Tag = "Table" }, new ItemPlan("TableB", 0.3f, 5.1f) { Tag = "Table" },
            new ItemPlan("Sink_Table", -0.3f, 5.1f) { Tag = "Table" }, new ItemPlan("Sofa", 0.2f, 4.9f) { Tag = "Sofa" });
        f["TableA"].SetIndexLayer(12);
        f["TableB"].SetIndexLayer(18);
        f["Sink_Table"].SetIndexLayer(40);
        f["Sofa"].SetIndexLayer(40);

        f["Probe"].TestLayer();

        // One and two above 18, the higher of the two old values. Sink_Table stays out although it
        // has the same tag.
        Assert.Equal(19, f["TableB"].IndexLayer);
        Assert.Equal(20, f["TableA"].IndexLayer);
        Assert.Equal(40, f["Sink_Table"].IndexLayer);
        Assert.Equal(40, f["Sofa"].IndexLayer);
    }
}
