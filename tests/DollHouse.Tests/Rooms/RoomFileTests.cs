/*
 * Checks the room save format through RoomFile: Serialize and ToText turn records into JSON, Parse
 * turns JSON back into a list in which an unusable record is null, and Write and Read do the same
 * against a path on disk. Doll() supplies a usable record that tests write as it is or spoil in
 * one field. Tests that look at the log or need a data folder create a HeadlessHost before they
 * call RoomFile.
 */
using System.Text.Json;
using DollBase;

namespace DollHouse.Tests.Rooms;

public class RoomFileTests
{
    /// <summary>
    /// Compared as a sequence with the keys of a written record, so a key that is added, dropped,
    /// renamed or moved fails the test.
    /// </summary>
    static readonly string[] KeyOrder =
    {
        "Id", "Type", "Name", "Position", "Scale", "Rotation", "LayerId", "IsDrag", "IdLipTick", "IdDying",
        "IdHairColor", "Level", "Type_Emotion", "IdHat", "IdEyes", "IsHoldedRight", "IsHoldedLeft", "IsDollHolding",
        "IdAccHand", "IsEatable", "IdEmotion", "IdDress", "IsHolding", "IsRightHand", "IdDollHolder", "IdDoll",
        "IdParent", "IsDestroy", "IsDressUp", "IsStage",
    };

    /// <summary>
    /// Builds a new record with new arrays on each call, so a test can replace Position, Scale or
    /// Rotation without touching the copy another test compares with.
    /// </summary>
    static Room.ItemData Doll() => new()
    {
        Id = 0, Type = Configs.ITEM_DATA_TYPE.DOLL, Name = "Doll_Lily", Position = new[] { 1.25f, -3.5f, -1f },
        Scale = new[] { 1f, 1f, 1f }, Rotation = new[] { 0f, 0f, -330f }, LayerId = 22, IsDrag = true, IdLipTick = 2,
        IdDying = 4, IdHairColor = 1, Level = 2, Type_Emotion = Configs.TYPE_EMOTION.LOVE, IdHat = 3, IdEyes = 1,
        IsHoldedLeft = true, IdAccHand = 2, IdEmotion = 3, IdDress = 36, IdDoll = 5, IsDressUp = true, IsStage = true,
    };

    [Fact]
    public void Written_file_has_thirty_keys_in_order_and_reads_back_the_same()
    {
        // The second record leaves Rotation, IdDress and IsDestroy unset, to pin what is written
        // for them: an empty list, -1 and false.
        var data = new Room.AllData { AllStoredData = new[] { Doll(), new Room.ItemData { Id = 1, Type = Configs.ITEM_DATA_TYPE.ITEM, Position = new[] { 0.1f, 0.2f, 0 }, Scale = new[] { 1f, 1, 1 } } } };
        var bytes = RoomFile.Serialize(data);

        using var doc = JsonDocument.Parse(bytes);
        var first = doc.RootElement.GetProperty("AllStoredData")[0];
        Assert.Equal(KeyOrder, first.EnumerateObject().Select(p => p.Name));
        var plain = doc.RootElement.GetProperty("AllStoredData")[1];
        Assert.Equal(0, plain.GetProperty("Rotation").GetArrayLength());
        Assert.Equal(-1, plain.GetProperty("IdDress").GetInt32());
        Assert.False(plain.GetProperty("IsDestroy").GetBoolean());
        // JSON escapes line breaks inside strings, so a raw one can only come from the layout: the
        // file is written over several lines.
        Assert.Contains("\n", System.Text.Encoding.UTF8.GetString(bytes));

        var back = RoomFile.Parse(bytes);
        // Comparing both records as JSON text covers their values, arrays included, in one
        // assertion.
        Assert.Equal(JsonSerializer.Serialize(Doll(), Options), JsonSerializer.Serialize(back[0], Options));
    }

    /// <summary>
    /// System.Text.Json skips public fields by default; a difference in a skipped field would be
    /// missing from both strings and go unseen.
    /// </summary>
    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [Fact]
    public void Reader_accepts_other_whitespace_and_number_forms_and_missing_keys()
    {
        // An integer key may arrive as a decimal with an exponent: 2.0E1 has to give LayerId 20,
        // and 1.5E0 a position of 1.5.
        var text = "{\"AllStoredData\":[{\"Id\":0,\"Type\":2,\"Name\":\"Cup\",\"Position\":[1.5E0,-2,0.0],\"Scale\":[1,1,1],"
                   + "\"LayerId\":2.0E1,\"IsDrag\":true}]}";
        var record = Assert.Single(RoomFile.Parse(System.Text.Encoding.UTF8.GetBytes(text)))!;
        Assert.Equal(new[] { 1.5f, -2f, 0f }, record.Position);
        Assert.Equal(20, record.LayerId);
        Assert.Equal(-1, record.IdParent);  // missing key takes the default
        Assert.Equal(-1, record.IdDoll);
    }

    [Theory]
    [InlineData("\"Position\":[1,2]", "fewer than three")]
    [InlineData("\"Scale\":\"big\"", "not a list")]
    [InlineData("\"LayerId\":\"ten\"", "not an integer")]
    [InlineData("\"IsDrag\":1", "not true or false")]
    [InlineData("\"Type\":42", "is not a kind")]
    [InlineData("\"Type\":0,\"Rotation\":[0]", "Rotation")]
    [InlineData("\"Scale\":[0,1,1]", "zero, tiny or huge")]
    [InlineData("\"Scale\":[1,1e-45,1]", "zero, tiny or huge")]
    [InlineData("\"Scale\":[3e38,1,1]", "zero, tiny or huge")]
    [InlineData("\"Position\":[3e38,0,0]", "beyond any room")]
    [InlineData("\"Position\":[0,1e39,0]", "Position")]
    [InlineData("\"Name\":\"B\\ud800\"", "not valid text")]
    public void Bad_record_is_dropped_alone_and_logged(string field, string reason)
    {
        using var host = new HeadlessHost();
        var good = "{\"Id\":0,\"Type\":2,\"Name\":\"A\",\"Position\":[0,0,0],\"Scale\":[1,1,1]}";
        // The bad field is appended after good values, so its key can occur twice in the record;
        // the case works only if the later value counts.
        var bad = "{\"Id\":1,\"Type\":2,\"Name\":\"B\",\"Position\":[0,0,0],\"Scale\":[1,1,1]," + field + "}";
        // Good records on both sides show that reading goes on after the bad one and that it keeps
        // its place as null, so later records do not shift.
        var records = RoomFile.Parse(System.Text.Encoding.UTF8.GetBytes("{\"AllStoredData\":[" + good + "," + bad + "," + good + "]}"));
        Assert.Equal(3, records.Count);
        Assert.NotNull(records[0]);
        Assert.Null(records[1]);
        Assert.NotNull(records[2]);
        Assert.True(host.Logged("Room record 1 is unusable"));
        Assert.Contains(host.LogLines, l => l.Contains(reason));
    }

    [Fact]
    public void Truncated_file_is_moved_aside_and_backup_used()
    {
        using var host = new HeadlessHost();
        var path = RoomFile.PathFor(host.DataDirectory, 0);
        Assert.EndsWith("/Room00.json", path);
        RoomFile.Write(path, new Room.AllData { AllStoredData = new[] { Doll() } });
        // The second write turns the one-doll file into the backup. The differing counts, one and
        // two, show below which of them was read.
        RoomFile.Write(path, new Room.AllData { AllStoredData = new[] { Doll(), Doll() } });
        var text = File.ReadAllText(path);
        File.WriteAllText(path, text[..(text.Length / 2)]);

        var records = RoomFile.Read(path);
        Assert.Single(records);
        Assert.Single(Directory.GetFiles(host.DataDirectory, "Room00.json.corrupt-*"));
    }

    [Fact]
    public void Nothing_unfit_for_a_file_is_written()
    {
        using var host = new HeadlessHost();
        // Each of the three records is spoiled in a different field, and the intact fourth shows
        // that its neighbours do not affect it.
        var nan = Doll();
        nan.Position = new[] { float.NaN, 0f, 0f };
        var infinite = Doll();
        infinite.Scale = new[] { 1f, float.PositiveInfinity, 1f };
        var turned = Doll();
        turned.Rotation = new[] { 0f, 0f, float.NegativeInfinity };

        var text = RoomFile.ToText(new Room.AllData { AllStoredData = new[] { nan, infinite, turned, Doll() } });

        Assert.DoesNotContain("NaN", text);
        Assert.DoesNotContain("Infinity", text);
        // Written without a placement, each of the three reads back as "use the authored state".
        var back = RoomFile.Parse(System.Text.Encoding.UTF8.GetBytes(text));
        Assert.Equal(new[] { true, true, true, false }, back.Select(r => r is null));
    }

    /// <summary>
    /// The name is "Room0" followed by the plain index, so 10 gives Room010; padding to two digits
    /// would give Room10 and miss files saved under the longer name.
    /// </summary>
    [Theory]
    [InlineData(0, "/Room00.json")]
    [InlineData(2, "/Room02.json")]
    [InlineData(10, "/Room010.json")]
    public void File_name_has_a_fixed_zero_not_a_pad(int index, string suffix) =>
        Assert.EndsWith(suffix, RoomFile.PathFor("/data", index));
}
