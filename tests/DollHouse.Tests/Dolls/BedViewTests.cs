/*
 * Puts dolls to bed in the rooms that ship with the game and checks that the skeleton's drawn
 * bounds stay between the room's left and right limits. Test dolls are appended to a shipped room,
 * dragged to the spot BedPlaces gives, and checked once lying down. The room is then saved and
 * opened again and the same checks are repeated on the doll built from the save, so placing and
 * loading must agree.
 */
using System.Text.Json;
using DollBase;
using DollHouse.Tests.Fixtures;

namespace DollHouse.Tests.Dolls;

/// <summary>A doll lying in a bed of the shipped rooms is drawn wholly inside the room.</summary>
public class BedViewTests
{
    // Zara is the tallest doll standing; in bed every doll has the same length, hats off.
    const string Tallest = "Zara";

    /// <summary>Every place of every bed of the shipped rooms, read from the rooms' own files.</summary>
    public static TheoryData<int, string, int> BedPlacesOfShippedRooms()
    {
        var data = new TheoryData<int, string, int>();
        var store = new ContentStore();
        for (int room = 0; room < 3; room++)
        {
            using var doc = JsonDocument.Parse(store.ReadText(RoomContent.FileFor(room)));
            foreach (var e in doc.RootElement.GetProperty("items").EnumerateArray())
            {
                // Items with no tag are skipped like those with another tag. A bed with no
                // "places" array counts as one place, so it still gives a case with place 0.
                if (!e.TryGetProperty("tag", out var tag) || tag.GetString() != "Bed") continue;
                int places = e.TryGetProperty("places", out var p) ? p.GetArrayLength() : 1;
                for (int k = 0; k < places; k++) data.Add(room, e.GetProperty("name").GetString()!, k);
            }
        }
        return data;
    }

    static FixtureRoom RoomWith(int room, int dolls)
    {
        // The shipped template count is the first free index, so the test dolls go in behind the
        // room's own items and replace none of them.
        int n = RoomContent.TemplateNames(new ContentStore(), room).Count;
        return new FixtureRoom(room, f =>
        {
            f.DataCenter._listRoomData = RoomContent.Register(f.Store);
            // Dolls start half a unit apart with their own ids and names: for two dolls, x -2 and
            // -1.5, ids 10 and 11, Doll_Test0 and Doll_Test1.
            for (int i = 0; i < dolls; i++)
                f.AddTemplate(room, n + i, DollKit.Template(f.Store, Tallest, -2f + i * 0.5f, -4.7f, 10 + i, "Doll_Test" + i));
        });
    }

    static void AssertDrawnInView(DollController doll)
    {
        var b = doll._skeletonModel!.Bounds;
        Assert.True(b.XMin >= Item.MinX && b.XMax <= Item.MaxX, $"{doll.name} in bed is drawn from x {b.XMin:0.00} to {b.XMax:0.00}");
    }

    [Theory]
    [MemberData(nameof(BedPlacesOfShippedRooms))]
    public void The_tallest_doll_lies_in_every_bed_place_wholly_inside_the_room_also_after_a_reload(int room, string bedName, int place)
    {
        using var r = RoomWith(room, place + 1);
        var bed = r[bedName];
        DollController doll = null!;
        // The places before hers are taken first, so she lies in this one.
        for (int i = 0; i <= place; i++)
        {
            doll = r.Doll("Doll_Test" + i);
            var spot = BedPlaces.Spot(bed, i);
            r.Carry(doll, spot.X, spot.Y);
        }
        Assert.True(doll.IsSleep);
        Assert.Equal(place, doll.BedPlace);
        AssertDrawnInView(doll);

        r.F.Games.SaveDataRoom();
        r.Open(room);
        // Reopening builds new objects, so the doll is looked up again by name; the old reference
        // would still show the state before the save.
        doll = (DollController)r["Doll_Test" + place];
        Assert.Equal((true, place), (doll.IsSleep, doll.BedPlace));
        AssertDrawnInView(doll);
    }

    [Fact]
    public void In_a_bed_pushed_against_the_right_wall_she_moves_along_it_into_view_and_comes_back_there_asleep()
    {
        using var r = RoomWith(0, 1);
        var bed = r["Bed_Lilac"];
        r.Carry(bed, 2.9f, bed.transform.Position.Y);
        // Guards the setup: if the bed stopped short of the wall, the doll would fit without being
        // moved and the checks below would prove nothing.
        Assert.True(bed._spriteRenderer!.Bounds.XMax > 2.9f, "the bed did not reach the wall");
        var doll = r.Doll("Doll_Test0");
        var spot = BedPlaces.Spot(bed, 0);
        r.Carry(doll, spot.X, spot.Y);
        Assert.True(doll.IsSleep);
        AssertDrawnInView(doll);
        Assert.True(doll.transform.Position.X < spot.X, "she lies where the place is, her head past the wall");
        var lay = doll.transform.Position;

        r.F.Games.SaveDataRoom();
        r.Open(0);
        doll = (DollController)r["Doll_Test0"];
        Assert.Equal((true, 0), (doll.IsSleep, doll.BedPlace));
        // Compared to two decimals with where she lay before saving, not with the bed's spot, so
        // the shift must survive the reload without being applied twice.
        Assert.Equal(lay.X, doll.transform.Position.X, 2);
        AssertDrawnInView(doll);
    }
}
