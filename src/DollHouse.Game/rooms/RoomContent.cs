using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Builds the rooms from their authored files "rooms/DataRoom0N.json": the room template (walls,
/// floors, backdrop pieces and the item container) and, in file order, one item template per
/// item under "DataInRoom/DataRoom0N/". File order is item id order: a shipped room's list may
/// only grow at its end. A bad value stops with the file and the key named.
/// </summary>
public static class RoomContent
{
    public const int RoomCount = 3;
    public const string LayerContainerLow = "Layer2";
    public const string LayerContainerHigh = "Layer3";
    /// <summary>
    /// These numbers only take effect through DefineLayers. Item files and LinkRestingItems go by
    /// the layer names, so name and number must stay paired there.
    /// </summary>
    public const int Layer2Index = 8;
    public const int Layer3Index = 9;

    /// <summary>
    /// Shared by both sides: BuildRoom registers item templates under this path and
    /// Room.LoadTemplates loads them from it. Index 1 gives "DataInRoom/DataRoom01".
    /// </summary>
    public static string FolderFor(int index) => "DataInRoom/DataRoom0" + index.ToString(CultureInfo.InvariantCulture);

    public static string FileFor(int index) => "rooms/DataRoom0" + index.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>
    /// Has to run before an item is built, since BuildItem stops on a layer name that has no
    /// number.
    /// </summary>
    public static void DefineLayers()
    {
        LayerMask.Define(Layer2Index, LayerContainerLow);
        LayerMask.Define(Layer3Index, LayerContainerHigh);
    }

    /// <summary>Registers every room's item templates and returns the room templates, by room index.</summary>
    public static SceneObject[] Register(ContentStore store)
    {
        DefineLayers();
        var rooms = new SceneObject[RoomCount];
        for (int i = 0; i < RoomCount; i++)
        {
            var file = FileFor(i);
            // The document is disposed at the end of each pass, so templates must take plain
            // values out of it and never hold on to a JsonElement.
            using var doc = JsonDocument.Parse(store.ReadText(file));
            var reader = new RoomReader(file, doc.RootElement);
            rooms[i] = reader.BuildRoom(store, i);
        }
        return rooms;
    }

    /// <summary>The template names of a room in item-id order, as the save files know them.</summary>
    public static List<string> TemplateNames(ContentStore store, int index)
    {
        // Reads the list directly rather than through RoomReader, so a missing "items" or "name"
        // raises the JSON library's own exception, without the file name. Dolls are listed too,
        // because they take up item ids like the rest.
        using var doc = JsonDocument.Parse(store.ReadText(FileFor(index)));
        var names = new List<string>();
        foreach (var e in doc.RootElement.GetProperty("items").EnumerateArray()) names.Add(e.GetProperty("name").GetString() ?? "");
        return names;
    }

    sealed class RoomReader
    {
        readonly string _file;
        readonly JsonElement _root;

        public RoomReader(string file, JsonElement root)
        {
            _file = file;
            _root = root;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, which lets callers write "?? throw
        /// Bad(...)" inside an expression.
        /// </summary>
        Exception Bad(string key, string problem) => new InvalidDataException($"{_file}: {key}: {problem}");

        JsonElement Array(JsonElement e, string key, string where)
        {
            // An absent key gives a default element of kind Undefined, not an error. Callers
            // either loop through EnumerateArraySafe, which treats it as empty, or test ValueKind
            // themselves. A key that is present but null is still refused.
            if (!e.TryGetProperty(key, out var v)) return default;
            if (v.ValueKind != JsonValueKind.Array) throw Bad(where + key, "must be a list");
            return v;
        }

        string Str(JsonElement e, string key, string where, string? fallback = null)
        {
            if (e.TryGetProperty(key, out var v))
            {
                if (v.ValueKind != JsonValueKind.String) throw Bad(where + key, "must be text");
                return v.GetString()!;
            }
            // The fallback stands in for an absent key only; a value of the wrong kind has already
            // thrown above, even where a fallback exists.
            return fallback ?? throw Bad(where + key, "is missing");
        }

        /// <summary>
        /// Whole-number keys such as order, level and idParent are read here too and cut by the
        /// caller's (int) cast, so 2.7 becomes 2.
        /// </summary>
        float Num(JsonElement e, string key, string where, float? fallback = null)
        {
            if (e.TryGetProperty(key, out var v))
            {
                if (v.ValueKind != JsonValueKind.Number) throw Bad(where + key, "must be a number");
                return v.GetSingle();
            }
            return fallback ?? throw Bad(where + key, "is missing");
        }

        bool Flag(JsonElement e, string key, string where, bool fallback)
        {
            if (!e.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad(where + key, "must be true or false");
            return v.GetBoolean();
        }

        Vector2? Pair(JsonElement e, string key, string where)
        {
            // Null means the key is absent, which lets callers supply a default with "??". A
            // malformed pair throws instead of falling back.
            if (!e.TryGetProperty(key, out var v)) return null;
            // The length test comes before v[0] and v[1], so a short list is reported as a bad
            // value and never indexed past its end.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
                || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
                throw Bad(where + key, "must be two numbers");
            return new Vector2(v[0].GetSingle(), v[1].GetSingle());
        }

        float[]? Lines(JsonElement e, string key, string where)
        {
            if (!e.TryGetProperty(key, out var v)) return null;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0) throw Bad(where + key, "must be a list of numbers");
            var lines = new float[v.GetArrayLength()];
            for (int i = 0; i < lines.Length; i++)
            {
                if (v[i].ValueKind != JsonValueKind.Number) throw Bad(where + key, "must be a list of numbers");
                lines[i] = v[i].GetSingle();
            }
            System.Array.Sort(lines, static (a, b) => b.CompareTo(a));
            return lines;
        }

        Sprite LoadSprite(ContentStore store, string name, string where)
        {
            var sprite = store.TryLoad<Sprite>(name);
            return sprite ?? throw Bad(where + "sprite", $"no sprite \"{name}\" in the atlases");
        }

        public SceneObject BuildRoom(ContentStore store, int index)
        {
            var room = SceneObject.Template("Room0" + index.ToString(CultureInfo.InvariantCulture));
            var roomComp = room.AddComponent<Room>();

            var backdrop = room.AddChild("Backdrop");
            int n = 0;
            foreach (var e in Array(_root, "background", "").EnumerateArraySafe())
            {
                var where = $"background[{n++}].";
                var piece = backdrop.AddChild(Str(e, "name", where));
                piece.Tag = "BG";
                piece.transform.LocalPosition = new Vector3(Num(e, "x", where), Num(e, "y", where), 0);
                var r = piece.AddComponent<SpriteRenderer>();
                r.Sprite = LoadSprite(store, Str(e, "sprite", where), where);
                r.SortingOrder = (int)Num(e, "order", where, -20);
            }

            n = 0;
            foreach (var e in Array(_root, "grounds", "").EnumerateArraySafe())
            {
                var where = $"grounds[{n++}].";
                var g = room.AddChild(Str(e, "name", where));
                g.Tag = "Ground";
                g.transform.LocalPosition = new Vector3(Num(e, "x", where), Num(e, "y", where), 0);
                var box = g.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(Num(e, "w", where), Num(e, "h", where));
            }

            n = 0;
            foreach (var e in Array(_root, "walls", "").EnumerateArraySafe())
            {
                var where = $"walls[{n++}].";
                var w = room.AddChild(Str(e, "name", where));
                w.Tag = "Wall";
                w.transform.LocalPosition = new Vector3(Num(e, "x", where), Num(e, "y", where), 0);
                var box = w.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(Num(e, "w", where), Num(e, "h", where));
                box.IsTrigger = true;
            }

            var objects = room.AddChild("Objects");
            roomComp._objects = objects.transform;

            var folder = FolderFor(index);
            var items = Array(_root, "items", "");
            if (items.ValueKind != JsonValueKind.Array) throw Bad("items", "is missing");
            var built = new List<SceneObject>();
            n = 0;
            foreach (var e in items.EnumerateArray())
            {
                built.Add(BuildItem(store, e, $"items[{n}]."));
                n++;
            }
            LinkRestingItems(built);
            FindSurfaces(built);
            for (int i = 0; i < built.Count; i++)
                store.Register(folder + "/" + i.ToString("D3", CultureInfo.InvariantCulture) + "_" + built[i].Name, built[i]);
            return room;
        }

        SceneObject BuildItem(ContentStore store, JsonElement e, string where)
        {
            var name = Str(e, "name", where);
            var kindText = Str(e, "kind", where, "ITEM");
            if (!Enum.TryParse<Configs.ITEM_DATA_TYPE>(kindText, out var kind)) throw Bad(where + "kind", $"\"{kindText}\" is not a kind");
            if (kind == Configs.ITEM_DATA_TYPE.DOLL) return BuildDoll(store, e, name, where);
            var obj = SceneObject.Template(name);
            // Containers never take an item of their own tag; an item without a rule tag is its own kind.
            var tag = Str(e, "tag", where, "Untagged");
            obj.Tag = tag == "Untagged" ? name : tag;
            var layerName = Str(e, "layer", where, "Default");
            var layer = LayerMask.NameToLayer(layerName);
            if (layer < 0) throw Bad(where + "layer", $"\"{layerName}\" is not a layer");
            obj.Layer = layer;
            obj.transform.LocalPosition = new Vector3(Num(e, "x", where), Num(e, "y", where), 0);

            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = LoadSprite(store, Str(e, "sprite", where), where);
            renderer.SortingOrder = (int)Num(e, "order", where, 10);

            string? fixture = e.TryGetProperty(FixtureContent.Key, out _) ? Str(e, FixtureContent.Key, where) : null;
            if (fixture is not null && !FixtureContent.IsKnown(fixture))
                throw Bad(where + FixtureContent.Key, $"\"{fixture}\" is not a fixture ({string.Join(", ", FixtureContent.Names)})");
            if (fixture == "iceCream" && kind != Configs.ITEM_DATA_TYPE.EATABLE) throw Bad(where + "kind", "an ice cream is EATABLE");
            var item = FixtureContent.AddItem(obj, kind, fixture);
            item.Type = kind;
            item.Level = (int)Num(e, "level", where, 0);
            item.IsDrag = Flag(e, "isDrag", where, true);
            item.HangsOnWall = Flag(e, "hangs", where, false);
            item.Surfaces = Lines(e, "surfaces", where);
            item.IdParent = (int)Num(e, "idParent", where, -1);
            if (item.IdParent < -1) throw Bad(where + "idParent", "must be -1 or an item index");
            item._spriteRenderer = renderer;
            ReadKindValues(store, e, item, where);

            var body = Str(e, "body", where, "dynamic");
            if (body != "none")
            {
                if (body is not ("dynamic" or "kinematic")) throw Bad(where + "body", $"\"{body}\" is not dynamic, kinematic or none");
                var rig = obj.AddComponent<Rigidbody2D>();
                // Every item starts at rest where it was placed (or saved); it falls only once the
                // player drops it on a wall. A falling start would sink through the floor while the
                // loading page hides the room, since contacts are ignored until it has gone.
                rig.BodyType = RigidbodyType2D.Kinematic;
                rig.FreezeRotation = true;
                item._rig = rig;
            }
            var box = obj.AddComponent<BoxCollider2D>();
            var bounds = renderer.Sprite!.WorldSize;
            box.Size = Pair(e, "box", where) ?? bounds * 0.8f;
            box.Offset = Pair(e, "offset", where) ?? Vector2.Zero;
            // Items rest by contact rules, not by collision: their shapes are triggers.
            box.IsTrigger = true;
            box.MinTouchSize = new Vector2(Item.MinTouchSide);

            if (Pair(e, "center", where) is { } c)
            {
                var center = obj.AddChild("Center");
                center.transform.LocalPosition = new Vector3(c, 0);
                item._center = center.transform;
            }
            if (tag == "Bed") obj.AddComponent<BedPlaces>().Places = BedSpots(e, where);
            if (tag == "Sofa" && e.TryGetProperty("seat", out _))
            {
                float feet = Num(e, "seat", where);
                if (!float.IsFinite(feet) || MathF.Abs(feet) > 2f) throw Bad(where + "seat", "must be a number from -2 to 2");
                obj.AddComponent<SeatPlace>().FeetY = feet;
            }
            if (fixture is not null)
            {
                int slot = -1;
                if (fixture == "iceCream")
                {
                    slot = (int)Num(e, "slot", where);
                    if (slot < 0 || slot >= IcreamController.Slots) throw Bad(where + "slot", $"must be 0 to {IcreamController.Slots - 1}");
                }
                FixtureContent.Attach(store, obj, item, fixture, slot);
            }
            return obj;
        }

        /// <summary>A bed's "places": where each doll it holds lies, as [x, y] offsets of her feet from the bed.</summary>
        Vector2[] BedSpots(JsonElement e, string where)
        {
            var list = Array(e, "places", where);
            // A bed that names no places gets the single default one, while an empty list is
            // refused, so the result always has at least one place.
            if (list.ValueKind != JsonValueKind.Array) return new[] { BedPlaces.DefaultPlace };
            if (list.GetArrayLength() == 0) throw Bad(where + "places", "must name at least one place");
            var spots = new Vector2[list.GetArrayLength()];
            int i = 0;
            foreach (var v in list.EnumerateArray())
            {
                // Finiteness is checked as well as kind, since a number too large for a float can
                // be read as infinity.
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
                    || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number
                    || !float.IsFinite(v[0].GetSingle()) || !float.IsFinite(v[1].GetSingle()))
                    throw Bad(where + "places[" + i.ToString(CultureInfo.InvariantCulture) + "]", "must be two numbers");
                spots[i++] = new Vector2(v[0].GetSingle(), v[1].GetSingle());
            }
            return spots;
        }

        /// <summary>The colour a lipstick or dye gives, the food number and the eaten look.</summary>
        void ReadKindValues(ContentStore store, JsonElement e, Item item, string where)
        {
            // Chosen by component class, not by the "kind" text. Items of other classes have no
            // extra values to read.
            switch (item)
            {
                case LipItem lip:
                    lip.IdLip = (int)Num(e, "idLip", where);
                    if (lip.IdLip < 0) throw Bad(where + "idLip", "must be a lip colour number");
                    break;
                case ItemHairDying dye:
                    dye.IdHairDrying = (int)Num(e, "idHairDrying", where);
                    if (dye.IdHairDrying < 0) throw Bad(where + "idHairDrying", "must be a hair colour number");
                    break;
                case ItemEatable food:
                    // Unlike the lip and hair numbers, the food number may be left out and is then
                    // 0. With no "eaten" name the eaten sprite is left as it was.
                    food.IdEat = (int)Num(e, "idEat", where, 0);
                    var eaten = Str(e, "eaten", where, "");
                    if (eaten.Length > 0)
                        food._spriteEaten = store.TryLoad<Sprite>(eaten) ?? throw Bad(where + "eaten", $"no sprite \"{eaten}\" in the atlases");
                    break;
            }
        }

        /// <summary>A doll entry: "doll" names its looks in the doll catalog, "idDoll" its identity; it stands with its feet at x, y.</summary>
        SceneObject BuildDoll(ContentStore store, JsonElement e, string name, string where)
        {
            var lookName = Str(e, "doll", where);
            DollLook look;
            try
            {
                look = DollTemplateBuilder.Look(store, lookName);
            }
            catch (InvalidDataException ex)
            {
                // Rethrown so that the message names the room file and item entry as well as the
                // catalog's complaint.
                throw Bad(where + "doll", ex.Message);
            }
            int id = (int)Num(e, "idDoll", where);
            var feet = new Vector2(Num(e, "x", where), Num(e, "y", where));
            var doll = DollTemplateBuilder.Build(store, name, look, id, feet, (int)Num(e, "order", where, 35));
            // A doll that starts dressed up is dragged at once; the others first ask for dress-up.
            if (Flag(e, "isDressUp", where, false)) doll.GetComponent<DollController>()!.SetIsDressUp(true);
            return doll;
        }
    }

    /// <summary>
    /// A prop authored standing on a container (a cup on a table, a book on a shelf) starts
    /// attached to it, unless its file names a parent: the container with the smallest level
    /// above the prop's whose shape holds the prop's position, the snuggest shape among equals.
    /// </summary>
    static void LinkRestingItems(List<SceneObject> items)
    {
        int low = LayerMask.NameToLayer(LayerContainerLow), high = LayerMask.NameToLayer(LayerContainerHigh);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i].GetComponent<Item>()!;
            // A parent named in the file wins, even where the prop's position lies on another
            // container.
            if (item.IdParent != -1) continue;
            // Only local positions are compared, and the templates are not moved or attached here.
            // The attaching is done in the live room by Room.SetParentForItem.
            var p = items[i].transform.LocalPosition;
            int best = -1, bestLevel = int.MaxValue;
            float bestArea = float.MaxValue;
            for (int j = 0; j < items.Count; j++)
            {
                if (j == i) continue;
                var container = items[j];
                if (container.Layer != low && container.Layer != high) continue;
                var c = container.GetComponent<Item>()!;
                // The container's level must be strictly higher, so links found here climb in
                // level and cannot form a loop among themselves. For a prop of level 0 lying over
                // a table of level 1 and a rug of level 2, the table wins.
                if (c.Level <= item.Level || c.Level > bestLevel) continue;
                if (container.Tag == items[i].Tag) continue;
                // Containers tagged "Hourse" accept dolls only.
                if (container.CompareTag("Hourse") && item.Type != Configs.ITEM_DATA_TYPE.DOLL) continue;
                var box = container.GetComponent<BoxCollider2D>();
                if (box is null) continue;
                var centre = container.transform.LocalPosition;
                var half = box.Size * 0.5f;
                var o = box.Offset;
                // The offset shifts the box: width 2 at x 5 with offset 0.5 covers 4.5 to 6.5. A
                // prop exactly on the edge still counts as inside.
                if (MathF.Abs(p.X - (centre.X + o.X)) > half.X || MathF.Abs(p.Y - (centre.Y + o.Y)) > half.Y) continue;
                // Among equal levels the snuggest shape is the one the prop sits on (a teddy on an
                // armchair in front of the fireplace).
                float area = box.Size.X * box.Size.Y;
                // Area matters only between equal levels; a lower level replaces the best whatever
                // its size. With both equal, the container earlier in the file stays.
                if (c.Level == bestLevel && area >= bestArea) continue;
                best = j;
                bestLevel = c.Level;
                bestArea = area;
            }
            // The list index is the item id, so it can be stored directly; it stays -1 when
            // nothing holds the prop.
            item.IdParent = best;
        }
    }

    /// <summary>
    /// Where things stand on each piece, read from the props authored standing on it: the heights
    /// of their feet (a shelf's board, a table's top, a mantel, a stage's boards). A piece with
    /// none takes the top of its shape. Set pieces (a fire) are part of their holder, not props.
    /// </summary>
    static void FindSurfaces(List<SceneObject> items)
    {
        var feet = new List<float>();
        for (int h = 0; h < items.Count; h++)
        {
            var holder = items[h].GetComponent<Item>()!;
            // Authored lines stand: a seesaw's plank has no props on it to show where it is.
            if (holder.Surfaces is not null) continue;
            if (holder.Type == Configs.ITEM_DATA_TYPE.DOLL || items[h].GetComponent<BoxCollider2D>() is not { } hb) continue;
            var hp = items[h].transform.LocalPosition;
            var centre = new Vector2(hp.X + hb.Offset.X, hp.Y + hb.Offset.Y);
            feet.Clear();
            for (int i = 0; i < items.Count; i++)
            {
                if (i == h) continue;
                var prop = items[i].GetComponent<Item>()!;
                if (prop.Type == Configs.ITEM_DATA_TYPE.DOLL || !prop.IsDrag || prop.Level >= holder.Level) continue;
                if (items[i].Tag == items[h].Tag || items[i].GetComponent<BoxCollider2D>() is not { } pb) continue;
                var pp = items[i].transform.LocalPosition;
                float foot = pp.Y + pb.Offset.Y - pb.Size.Y / 2;
                bool onIt = prop.IdParent == h
                    || (prop.IdParent == -1 && MathF.Abs(pp.X - centre.X) <= hb.Size.X / 2 && MathF.Abs(foot - centre.Y) <= hb.Size.Y / 2 + 0.02f);
                if (onIt) feet.Add(foot - hp.Y);
            }
            if (feet.Count == 0) continue;
            feet.Sort(static (a, b) => b.CompareTo(a));
            var lines = new List<float>();
            // Props drawn a little into their board make one surface, not several.
            foreach (var f in feet)
                if (lines.Count == 0 || lines[^1] - f > 0.12f) lines.Add(f);
            holder.Surfaces = lines.ToArray();
        }
    }

    /// <summary>
    /// A default enumerator yields nothing, so a loop over an absent list simply does not run,
    /// whereas EnumerateArray on an undefined element would throw.
    /// </summary>
    static JsonElement.ArrayEnumerator EnumerateArraySafe(this JsonElement e) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : default;
}
