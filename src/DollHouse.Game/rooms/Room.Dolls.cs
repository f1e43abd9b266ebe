using DollHouse.Engine;

namespace DollBase;

public sealed partial class Room
{
    // Without a world manager (a bare scene) the room keeps its own list for the holders.
    [NotCloned] List<DollController>? _localDolls;

    // The world manager's doll list is the open room's dolls, in item order.
    partial void OnRebuildStarted()
    {
        GamesManager.Instance?.ListDolls.Clear();
        _localDolls?.Clear();
    }

    partial void OnRelinked()
    {
        for (int i = 0; i < ListItems.Count; i++)
            if (ListItems[i] is DollController doll && doll.IsAlive()) doll.SitOnRestoredSeat();
    }

    // Held things find their holders only once every doll exists, whatever the content order.
    partial void OnRebuildFinished()
    {
        var dolls = GamesManager.Instance?.ListDolls ?? (_localDolls ??= new List<DollController>());
        for (int i = 0; i < ListItems.Count; i++)
            if (ListItems[i] is DollController doll) dolls.Add(doll);
        for (int i = 0; i < ListItems.Count; i++)
            if (ListItems[i] is ItemHoldable held) held.ResolveHolder(dolls);
        for (int i = 0; i < dolls.Count; i++) dolls[i].LieInRestoredBed(ListItems);
        for (int i = 0; i < dolls.Count; i++) dolls[i].SettleHands();
        // Her raised arms are what her hands hold, whatever order her things came back in.
        for (int i = 0; i < dolls.Count; i++) dolls[i].AgreeHands();
    }
}
