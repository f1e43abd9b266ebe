/*
 * Turns the layout's list of pieces into one object tree under a root that carries SelectRoomData.
 * Build walks the pieces in file order, giving each a sprite, a place and a draw order, and hands
 * those with a "room" number to Room, which makes them clickable. The backdrop, the buttons and
 * the hint hand are then stored on SelectRoomData, and MarkForKeys sets the key targets once the
 * button list is complete. A missing sprite or backdrop stops the build with an exception that
 * names the layout file.
 */
using System.Numerics;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The house of the room-selection view, built from "house/layout.json": the tall house, its
/// sky and garden, and one tappable picture per room.
/// </summary>
public static class HouseTemplate
{
    public const string LayoutFile = "house/layout.json";

    public static SceneObject Build(ContentStore store)
    {
        var root = SceneObject.Template("House");
        var data = root.AddComponent<SelectRoomData>();
        var buttons = new List<WorldButton?>();
        using var doc = JsonDocument.Parse(store.ReadText(LayoutFile));
        int n = 0;
        foreach (var piece in doc.RootElement.GetProperty("pieces").EnumerateArray())
        {
            // The error text takes the zero-based index, but n is already one higher below: the
            // first piece reads pieces[0] and has n = 1.
            var where = $"{LayoutFile}: pieces[{n++}]";
            var spriteName = piece.GetProperty("sprite").GetString() ?? throw new InvalidDataException(where + ".sprite");
            var sprite = store.TryLoad<Sprite>(spriteName) ?? throw new InvalidDataException($"{where}.sprite: no sprite \"{spriteName}\"");
            // The object is named by what follows the first slash, so "house/bird" becomes "bird";
            // without a slash IndexOf gives -1 and the whole name stays.
            var obj = root.AddChild(spriteName[(spriteName.IndexOf('/') + 1)..]);
            obj.transform.LocalPosition = new Vector3(piece.GetProperty("x").GetSingle(), piece.GetProperty("y").GetSingle(), 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = piece.GetProperty("order").GetInt32();
            if (spriteName == "house/house-bg") data._bg = r;
            // The last argument grows with the piece's place in the file, so clouds differ: the
            // first piece would get 3.8, the third 4.4.
            if (spriteName.Contains("cloud", StringComparison.Ordinal)) obj.AddComponent<Bob>().Setup(new Vector3(0.6f, 0, 0), 3.5f + n * 0.3f);
            if (spriteName is "house/bird" or "house/heart-float") obj.AddComponent<Bob>().Setup(new Vector3(0, 0.25f, 0), 0.9f);
            // Only "room" is optional; the other properties read here throw when absent. Buttons
            // keep file order, whatever their room numbers.
            if (piece.TryGetProperty("room", out var roomIndex)) buttons.Add(Room(obj, r, data, roomIndex.GetInt32()));
        }
        if (data._bg is null) throw new InvalidDataException(LayoutFile + ": no house/house-bg piece");
        data._listButton = buttons.ToArray();
        MarkForKeys(buttons);

        // The first-time hint points at the lowest room.
        var hand = root.AddChild("Hand");
        // A fixed spot, not worked out from the rooms, so moving the lowest room in the layout
        // means changing this too.
        hand.transform.LocalPosition = new Vector3(1.6f, 0.4f, 0);
        hand.transform.LocalScale = new Vector3(0.9f);
        var handArt = hand.AddComponent<SpriteRenderer>();
        handArt.Sprite = Art.Sprite("ui/hand-pointer");
        handArt.SortingOrder = 20;
        hand.AddComponent<Bob>().Setup(new Vector3(-0.2f, -0.25f, 0), 0.5f);
        data._hand = hand;
        return root;
    }

    // A room is pressed while the key is held, as a tap; the highlight starts on the lowest one.
    static void MarkForKeys(List<WorldButton?> rooms)
    {
        WorldButton? lowest = null;
        foreach (var room in rooms)
        {
            if (room is null) continue;
            KeyTarget.Mark(room.gameObject, false, KeyTargetMode.Follow);
            // The strict comparison keeps the earlier room when two are equally low.
            if (lowest is null || room.transform.LocalPosition.Y < lowest.transform.LocalPosition.Y) lowest = room;
        }
        if (lowest is not null) KeyTarget.Mark(lowest.gameObject, true, KeyTargetMode.Follow);
    }

    static WorldButton Room(SceneObject obj, SpriteRenderer picture, SelectRoomData house, int index)
    {
        var room = obj.AddComponent<RoomData>();
        room.idRoom = index;
        room._room = picture;
        room.SelectRoomData = house;
        var shape = obj.AddComponent<BoxCollider2D>();
        // Build sets the sprite before calling Room, so it is not null here, and the press area
        // matches the picture's size.
        shape.Size = picture.Sprite!.WorldSize;
        shape.IsTrigger = true;
        var button = obj.AddComponent<WorldButton>();
        button._shape = shape;
        button.OnClick.AddListener(room, r => r.OnClickRoom());
        room._buttonRoom = button;
        return button;
    }
}
