namespace DollHouse.Tests.Engine;

/// <summary>Where the arrows take the highlight, on small layouts drawn as text.</summary>
public class KeyNavigationTests
{
    // Each layout: named boxes (x, y, w, h; y up). A name in lower case is there but cannot be reached now.
    static readonly Dictionary<string, (string Name, Rect Rect)[]> Layouts = new()
    {
        // A B C
        // D E F
        // G H I
        ["grid"] = Grid3(),
        // A B _ C, with D under B
        ["gap"] = new[]
        {
            ("A", new Rect(0, 200, 100, 100)), ("B", new Rect(150, 200, 100, 100)), ("C", new Rect(450, 200, 100, 100)),
            ("D", new Rect(280, 0, 100, 100)),
        },
        // a tall T on the left, three small ones stacked beside it
        ["tall"] = new[]
        {
            ("T", new Rect(0, 0, 150, 600)),
            ("S1", new Rect(250, 450, 100, 100)), ("S2", new Rect(250, 250, 100, 100)), ("S3", new Rect(250, 50, 100, 100)),
        },
        // B is nearer but covered or switched off; C lies beyond it
        ["covered"] = new[]
        {
            ("A", new Rect(0, 0, 100, 100)), ("b", new Rect(150, 0, 100, 100)), ("C", new Rect(300, 0, 100, 100)),
        },
        // something just above-right of A, far off its row, and a real neighbour to the right
        ["slant"] = new[]
        {
            ("A", new Rect(0, 0, 100, 100)), ("B", new Rect(2, 200, 100, 100)), ("C", new Rect(200, 0, 100, 100)),
        },
        // a cup lying inside a table's box
        ["inside"] = new[]
        {
            ("Table", new Rect(0, 0, 400, 200)), ("Cup", new Rect(150, 150, 60, 80)),
        },
    };

    static (string, Rect)[] Grid3()
    {
        var names = new[] { "G", "H", "I", "D", "E", "F", "A", "B", "C" };
        var list = new (string, Rect)[9];
        for (int i = 0; i < 9; i++) list[i] = (names[i], new Rect(i % 3 * 150, i / 3 * 150, 120, 120));
        return list;
    }

    [Theory]
    [InlineData("grid", "E", NavDirection.Right, "F")]
    [InlineData("grid", "E", NavDirection.Left, "D")]
    [InlineData("grid", "E", NavDirection.Up, "B")]
    [InlineData("grid", "E", NavDirection.Down, "H")]
    [InlineData("grid", "A", NavDirection.Left, "A")]
    [InlineData("grid", "C", NavDirection.Up, "C")]
    [InlineData("grid", "I", NavDirection.Down, "I")]
    [InlineData("grid", "D", NavDirection.Right, "E")]
    [InlineData("gap", "B", NavDirection.Right, "C")]
    [InlineData("gap", "A", NavDirection.Right, "B")]
    [InlineData("gap", "B", NavDirection.Down, "D")]
    [InlineData("gap", "D", NavDirection.Up, "B")]
    [InlineData("gap", "C", NavDirection.Left, "B")]
    [InlineData("tall", "S3", NavDirection.Left, "T")]
    [InlineData("tall", "S1", NavDirection.Left, "T")]
    [InlineData("tall", "T", NavDirection.Right, "S2")]
    [InlineData("tall", "S1", NavDirection.Down, "S2")]
    [InlineData("tall", "T", NavDirection.Left, "T")]
    [InlineData("covered", "A", NavDirection.Right, "C")]
    [InlineData("covered", "C", NavDirection.Left, "A")]
    [InlineData("slant", "A", NavDirection.Right, "C")]
    [InlineData("slant", "A", NavDirection.Up, "B")]
    [InlineData("inside", "Table", NavDirection.Up, "Cup")]
    [InlineData("inside", "Cup", NavDirection.Down, "Table")]
    public void The_arrow_goes_to_the_nearest_reachable_box_that_way(string layout, string from, NavDirection direction, string expected)
    {
        var boxes = Layouts[layout];
        var candidates = new NavCandidate[boxes.Length];
        int current = -1;
        for (int i = 0; i < boxes.Length; i++)
        {
            candidates[i] = new NavCandidate(boxes[i].Rect, char.IsUpper(boxes[i].Name[0]));
            if (boxes[i].Name == from) current = i;
        }
        int next = KeyNavigation.Next(candidates, current, direction);
        Assert.Equal(expected, boxes[next].Name);
    }

    [Fact]
    public void With_no_current_box_or_none_at_all_nothing_moves()
    {
        Assert.Equal(-1, KeyNavigation.Next(ReadOnlySpan<NavCandidate>.Empty, -1, NavDirection.Up));
        var one = new[] { new NavCandidate(new Rect(0, 0, 10, 10)) };
        Assert.Equal(0, KeyNavigation.Next(one, 0, NavDirection.Up));
    }
}
