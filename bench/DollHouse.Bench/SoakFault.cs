namespace DollHouse.Bench;

/// <summary>One fault the soak found: what, where, and the action that led to it (enough to replay it).</summary>
public sealed record SoakFault(string Kind, long Action, int Room, string Item, string Detail, string ActionText)
{
    public override string ToString() =>
        $"{Kind}: room {Room}, {Item}: {Detail}; after action {Action} ({ActionText})";
}
