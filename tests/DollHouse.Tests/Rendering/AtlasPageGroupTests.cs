using System.Text.RegularExpressions;
using DollBase;

namespace DollHouse.Tests.Rendering;

/// <summary>
/// The shipped atlases keep what one scene draws on few pages, so a room holds only its own art
/// in memory, and anything a room can change in sight is on a page the room already draws from.
/// </summary>
public partial class AtlasPageGroupTests
{
    [Fact]
    public void Each_room_draws_from_its_own_page_and_the_one_page_the_rooms_share()
    {
        using var host = new HeadlessHost();
        var store = host.World.Content;
        SpriteAtlas.LoadFolder(store, "atlases");
        var pagesByRoom = new List<Dictionary<string, List<string>>>();
        for (int room = 0; room < RoomContent.RoomCount; room++)
        {
            // the room file names every sprite its items show, their eaten looks included
            var file = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "rooms", $"DataRoom0{room}.json"));
            var pages = new Dictionary<string, List<string>>();
            foreach (Match m in RoomSprite().Matches(file))
            {
                var page = store.Load<Sprite>(m.Groups[1].Value).Texture.Name;
                if (!pages.TryGetValue(page, out var names)) pages[page] = names = new List<string>();
                names.Add(m.Groups[1].Value);
            }
            pagesByRoom.Add(pages);
        }

        var shared = pagesByRoom.SelectMany(p => p.Keys).GroupBy(p => p).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(shared.Count == 1, "pages drawn by more than one room: " + string.Join(", ", shared));
        for (int room = 0; room < pagesByRoom.Count; room++)
        {
            var own = pagesByRoom[room].Where(p => p.Key != shared[0]).ToList();
            Assert.True(own.Count == 1, $"room {room} draws from " + string.Join("; ", own.Select(p => p.Key + ": " + string.Join(" ", p.Value.Distinct().Take(4)))));
        }
    }

    [Fact]
    public void A_hair_style_and_its_dyes_share_one_page()
    {
        using var host = new HeadlessHost();
        var store = host.World.Content;
        SpriteAtlas.LoadFolder(store, "atlases");
        var list = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "atlases", "dolls.json"));
        var hair = HairSprite().Matches(list).Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.True(hair.Count >= 12, $"only {hair.Count} hair pictures found");
        var pagesOfAStyle = hair.GroupBy(n => HairStyle().Match(n).Groups[1].Value)
            .Select(g => (Style: g.Key, Pages: g.Select(n => store.Load<Sprite>(n).Texture.Name).Distinct().ToList()))
            .ToList();
        Assert.True(pagesOfAStyle.Count > 1);
        Assert.All(pagesOfAStyle, s => Assert.True(s.Pages.Count == 1, $"{s.Style} is spread over {string.Join(", ", s.Pages)}"));
        // and each style apart from the others, or a room would hold every style its dolls do not wear
        Assert.Equal(pagesOfAStyle.Count, pagesOfAStyle.Select(s => s.Pages[0]).Distinct().Count());
    }

    [GeneratedRegex("\"(rooms/[^\"]+)\"")]
    private static partial Regex RoomSprite();

    [GeneratedRegex("\"(dolls/hair/[^\"]+)\"")]
    private static partial Regex HairSprite();

    [GeneratedRegex("^dolls/hair/(.+)-(?:back|front)-[a-z]$")]
    private static partial Regex HairStyle();
}
