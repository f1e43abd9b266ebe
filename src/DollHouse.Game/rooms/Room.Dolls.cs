namespace DollBase;

public sealed partial class Room
{
    // The world manager's doll list is the open room's dolls, in item order.
    partial void OnRebuildStarted() => GamesManager.Instance?.ListDolls.Clear();

    partial void OnRebuildFinished()
    {
        var dolls = GamesManager.Instance?.ListDolls;
        if (dolls is null) return;
        for (int i = 0; i < ListItems.Count; i++)
            if (ListItems[i] is DollController doll) dolls.Add(doll);
    }
}
