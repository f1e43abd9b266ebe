using DollBase;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Dolls;

/// <summary>Real dolls for tests: the shipped skeleton and catalog, in a bare world or in a test room.</summary>
public static class DollKit
{
    public static void LoadArt(ContentStore store)
    {
        if (!store.Contains("ui/fx-sparkle")) SpriteAtlas.LoadFolder(store, "atlases");
    }

    public static SceneObject Template(ContentStore store, string look = "Lily", float x = 0, float y = 0, int idDoll = 0, string? name = null)
    {
        LoadArt(store);
        return DollTemplateBuilder.Build(store, name ?? "Doll_" + look, DollTemplateBuilder.Look(store, look), idDoll, new Vector2(x, y), 35);
    }

    /// <summary>A live doll made from its template as a room would, after its first frame.</summary>
    public static DollController Spawn(HeadlessHost host, string look = "Lily")
    {
        var template = Template(host.World.Content, look);
        var doll = EngineObject.Instantiate(template).GetComponent<DollController>()!;
        doll.SetDataDoll(template.GetComponent<DollController>()!);
        host.RunFrame();
        return doll;
    }

    /// <summary>A test room with the given items and a doll appended last.</summary>
    public static RoomFixture Room(float dollX, float dollY, params ItemPlan[] items)
    {
        var f = new RoomFixture().AddRoom(items);
        f.AddTemplate(0, items.Length, Template(f.Store, "Leo", dollX, dollY, 4, "Doll"));
        return f;
    }

    public static DollController Doll(this RoomFixture f) => f.Games.ListDolls.Single();
}
