using DollBase;

namespace DollHouse.Tests.Rooms;

/// <summary>
/// Saved rooms tie records to item templates by position, so a shipped room's list may only grow
/// at its end. The committed lists in fixtures/room-order are the shipped order; extend them (at
/// the end) when items are added.
/// </summary>
public class RoomOrderTests
{
    static string FixturePath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "room-order", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("fixture not found: " + name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Shipped_item_order_is_kept_and_only_grows(int room)
    {
        var shipped = File.ReadAllLines(FixturePath($"DataRoom0{room}.txt")).Where(l => l.Length > 0).ToList();
        var current = RoomContent.TemplateNames(new DollHouse.Engine.ContentStore(), room);
        Assert.True(current.Count >= shipped.Count, $"room {room} lost items: {shipped.Count} shipped, {current.Count} now");
        for (int i = 0; i < shipped.Count; i++)
            Assert.True(shipped[i] == current[i], $"room {room} item {i} was \"{shipped[i]}\", is now \"{current[i]}\"");
    }

    [Fact]
    public void Every_room_builds_from_its_file_with_forty_items_or_more()
    {
        using var host = new HeadlessHost();
        var store = host.World.Content;
        DollHouse.Engine.SpriteAtlas.LoadFolder(store, "atlases");
        var rooms = RoomContent.Register(store);
        Assert.Equal(RoomContent.RoomCount, rooms.Length);
        for (int i = 0; i < rooms.Length; i++)
        {
            var templates = store.LoadAll<DollHouse.Engine.SceneObject>(RoomContent.FolderFor(i));
            Assert.True(templates.Count >= 40, $"room {i} has {templates.Count} items");
            Assert.All(templates, t => Assert.NotNull(t.GetComponent<Item>()));

            // Every room has something to hold, to eat, to dye hair and to colour lips with, each
            // giving a colour the dolls have, and dolls to use them on.
            var items = templates.Select(t => t.GetComponent<Item>()!).ToList();
            Assert.Contains(items, x => x is ItemDataController && x.Type == Configs.ITEM_DATA_TYPE.HOLDABLE);
            Assert.Contains(items, x => x is ItemEatable { _spriteEaten: not null });
            Assert.Contains(items, x => x is ItemHairDying);
            Assert.Contains(items, x => x is LipItem);
            Assert.All(items.OfType<ItemHairDying>(), d => Assert.InRange(d.IdHairDrying, 0, 2));
            Assert.All(items.OfType<LipItem>(), l => Assert.InRange(l.IdLip, 0, 5));
            Assert.All(items.OfType<ItemHoldable>(), h => Assert.Equal(-1, h.IdDollHolder));
            var dolls = items.OfType<DollController>().ToList();
            Assert.True(dolls.Count >= 2, $"room {i} has {dolls.Count} dolls");
            Assert.Contains(dolls, d => d.IsDressUp);
        }
    }
}
