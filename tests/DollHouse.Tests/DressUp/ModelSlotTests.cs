/*
 * Tests how ModelController fills, hides and clears the slots of a small model built by hand, with
 * no room or page open. The constructor makes the slot anchors and a template visual, Item builds
 * what UpdateItem puts on, and At asks which visual is active in a slot. An item hides the slots
 * named in its conflict list, and an item without a drawing takes off what its slot holds. xUnit
 * creates the class anew for each test, so host and model are not shared, while the static
 * catalogs are.
 */
using DollBase;

namespace DollHouse.Tests.DressUp;

/// <summary>A small sprite model: an anchor per slot (HAT's left empty), a dress that hides upper and lower.</summary>
public sealed class ModelSlotTests : IDisposable
{
    /// <summary>
    /// Declared first so that the host exists before the sprite and before the constructor makes
    /// scene objects.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly ModelController _model;
    readonly Sprite _sprite = new("s", new Texture("t", 4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100);
    /// <summary>
    /// The last argument is the base drawing layer, to which an item's own offset is added: 10 with
    /// an offset of 3 draws at 13.
    /// </summary>
    static readonly CatalogSO Upper = Catalog("Upper", CatalogSO.SLOT_ID.UPPER, 10);
    static readonly CatalogSO Lower = Catalog("Lower", CatalogSO.SLOT_ID.LOWER, 20);
    static readonly CatalogSO Dress = Catalog("Dress", CatalogSO.SLOT_ID.CLOTHES, 30);
    static readonly CatalogSO Hat = Catalog("Hat", CatalogSO.SLOT_ID.HAT, 40);

    public ModelSlotTests()
    {
        var root = new SceneObject("Model");
        _model = root.AddComponent<ModelController>();
        // Indexed by the slot's enum value. HAT stays null for the missing-anchor test, and slot 0
        // must be filled because it is the default anchor.
        var slots = new Transform?[20];
        for (int i = 0; i < slots.Length; i++)
            if (i != (int)CatalogSO.SLOT_ID.HAT) slots[i] = root.AddChild("Slot" + i).transform;
        _model._slots = slots;
        var template = new SceneObject("Visual");
        template.AddComponent<SpriteRenderer>();
        _model._templateItem = template.AddComponent<ItemModel>();
        // The template only serves to make visuals from, so it is kept inactive and does not
        // appear on the model itself.
        template.SetActive(false);
    }

    public void Dispose() => _host.Dispose();

    static CatalogSO Catalog(string name, CatalogSO.SLOT_ID slot, int layer) => new(name) { _slotID = slot, _layerIndex = layer };

    /// <summary>
    /// With drawn false the texture list stays empty, which is how the tests say "nothing in this
    /// slot". The conflict catalogs name the slots the item hides while worn.
    /// </summary>
    ItemSO Item(CatalogSO catalog, int id, bool drawn = true, params CatalogSO[] conflict)
    {
        var item = new ItemSO(catalog.name + id) { _itemID = id, _catalog = catalog, _conflict = conflict };
        if (drawn) item._mainTexture.Add(_sprite);
        return item;
    }

    /// <summary>
    /// Null both for an empty slot and for a garment that is still worn but hidden by another item.
    /// </summary>
    ItemModel? At(CatalogSO catalog) => _model.GetActiveItemAtSlot(catalog.SlotID);

    [Fact]
    public void A_dress_hides_the_garments_it_conflicts_with_and_a_garment_put_on_takes_the_dress_off()
    {
        _model.UpdateItem(Item(Upper, 1));
        _model.UpdateItem(Item(Lower, 1));
        var dress = Item(Dress, 1, true, Upper, Lower);
        _model.UpdateItem(dress);
        Assert.Null(At(Upper));
        Assert.Null(At(Lower));
        var dressVisual = At(Dress)!;
        Assert.Same(dress, dressVisual.ItemData);

        // The top has no conflict list of its own; the dress goes because its list names the top's
        // slot. The lower garment was only hidden, so it shows again once the dress is gone.
        _model.UpdateItem(Item(Upper, 2));
        // The frame lets a pending destroy take effect before IsDestroyed is read.
        _host.RunFrame();
        Assert.True(dressVisual.gameObject.IsDestroyed);
        Assert.Null(At(Dress));
        Assert.Equal(2, At(Upper)!.ItemData!.ItemID);
        Assert.NotNull(At(Lower));
    }

    [Fact]
    public void Of_two_items_hiding_one_slot_the_first_filled_hides_it_until_it_is_taken_off()
    {
        _model.UpdateItem(Item(Lower, 1));
        // This dress names only the lower slot, so the top put on next does not take it off and
        // two items hide the lower garment at once.
        _model.UpdateItem(Item(Dress, 1, true, Lower));
        _model.UpdateItem(Item(Upper, 1, true, Lower));
        Assert.Null(At(Lower));

        // The dress leaves (no drawing): the top now hides the lower garment alone.
        _model.UpdateItem(Item(Dress, 0, drawn: false));
        Assert.Null(At(Dress));
        Assert.Null(At(Lower));
        _model.UpdateItem(Item(Upper, 0, drawn: false));
        // The last item hiding the slot has left, so the garment put on at the start returns
        // without being set again.
        Assert.NotNull(At(Lower));
    }

    [Fact]
    public void A_cleared_slot_answers_nothing_and_is_reused_by_the_next_item()
    {
        _model.UpdateItem(Item(Upper, 1));
        _model.UpdateItem(Item(Lower, 1));
        var upper = At(Upper)!;
        _model.ClearAllSlot();
        Assert.Null(At(Upper));
        Assert.Null(At(Lower));
        _model.UpdateItem(Item(Upper, 3));
        // Clearing keeps the visual object: the next item in the slot gets the same one, now
        // carrying id 3.
        Assert.Same(upper, At(Upper));
        Assert.Equal(3, upper.ItemData!.ItemID);
    }

    [Fact]
    public void A_visual_takes_its_drawing_order_tint_and_placement_and_its_attachments_one_level_deep()
    {
        var bare = Item(Lower, 9, drawn: false);
        var bow = Item(Upper, 5);
        bow._layerOffset = 2;
        bow._itemColor = Color.FromHex("#FF0000");
        var top = Item(Upper, 4);
        top._layerOffset = 3;
        top._position = new Vector3(1, 2, 0);
        top._scale = new Vector3(2, 2, 1);
        top._attachment = new[]
        {
            new AttachmentInfo { ItemData = bow, Position = new Vector3(0, 1, 0), Scale = new Vector3(0.5f, 0.5f, 1) },
            new AttachmentInfo { ItemData = bare },
        };
        _model.UpdateItem(top);

        var visual = At(Upper)!;
        // Base layer 10 of the Upper catalog plus the top's offset 3.
        Assert.Equal(13, visual.Renderer!.SortingOrder);
        Assert.Equal((new Vector3(1, 2, 0), new Vector3(2, 2, 1)), (visual.transform.LocalPosition, visual.transform.LocalScale));
        Assert.Equal(2, visual.Attachments.Count);
        var a = visual.Attachments[0];
        Assert.True(a.IsAttachment);
        // The bow is layered by its own catalog and offset, 10 + 2 = 12; the top's offset 3 is not
        // added.
        Assert.Equal((12, Color.FromHex("#FF0000")), (a.Renderer!.SortingOrder, a.Renderer.Color));
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 1)), (a.transform.LocalPosition, a.transform.LocalScale));
        // An attached item without a drawing is made, but not shown.
        Assert.False(visual.Attachments[1].gameObject.ActiveSelf);
    }

    [Fact]
    public void An_item_for_a_slot_without_an_anchor_goes_under_the_default_anchor_with_a_warning()
    {
        _model.UpdateItem(Item(Hat, 1));
        Assert.True(_host.Logged("!Model: Slot Not Found HAT"));
        // The hat is still found by its own slot id, although it hangs under the anchor of slot 0.
        Assert.Same(_model._slots[0], At(Hat)!.transform.Parent);
        // An undrawn item for an empty slot changes nothing.
        _model.UpdateItem(Item(Lower, 0, drawn: false));
        Assert.Null(At(Lower));
    }
}
