using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Nothing in the room may end where no press can reach it, whatever put it there: a let-go, a
/// fall after its support moved, a doll standing up or sitting down, a seat tipping, the room's
/// layering on opening. Whenever anything moved, changed its drawing order or fell, the room
/// waits until all is at rest (nothing held by the pointer, nothing falling, nothing moving),
/// then brings every thing that is wholly covered in front of what covers it.
/// </summary>
public sealed partial class Room
{
    // Frames of stillness before the room counts as at rest.
    const int ReachStillFrames = 3;

    // Something that never stops (a ride going round) must not keep the rest waiting for ever.
    const float ReachLongestWait = 3f;

    // A thing brought forward can hide another; a few passes settle chains of them.
    const int ReachPasses = 3;

    [NotCloned] bool _reachDue;
    [NotCloned] int _reachStill;
    [NotCloned] float _reachWaited;
    [NotCloned] int _reachPlaces;

    /// <summary>True while something has changed and the room has not yet checked that all is in reach.</summary>
    public bool IsReachPending => _reachDue;

    /// <summary>How many times the room has checked every thing in it (for the soak's report).</summary>
    public static long ReachSweeps { get; private set; }

    /// <summary>Asks for every thing to be checked once the room is at rest.</summary>
    public void KeepInReachWhenAtRest()
    {
        _reachDue = true;
        _reachStill = 0;
    }

    // Run every frame: cheap while nothing changes (one pass over the items' places and orders).
    void KeepThingsInReach()
    {
        var gm = GamesManager.Instance;
        int places = PlacesAndOrders(out bool moving);
        if (places != _reachPlaces || moving)
        {
            _reachPlaces = places;
            _reachStill = 0;
            if (!_reachDue) _reachWaited = 0f;
            _reachDue = true;
        }
        else if (_reachDue)
        {
            _reachStill++;
        }
        // Dress-up or the designer over the room: its dolls are laid out for the stage and a doll
        // raised now would keep her old drawing order (and what she holds its own). The room
        // looks again once it is back, whatever was put on there.
        if (gm?.IsDressUp == true)
        {
            _reachDue = true;
            _reachStill = 0;
            _reachWaited = 0f;
            return;
        }
        if (!_reachDue) return;
        _reachWaited += Time.DeltaTime;
        if (gm?.IsLoading == true || PointerDispatcher.Captured is not null) return;
        if (moving && _reachWaited < 2 * ReachLongestWait) return;
        if (_reachStill < ReachStillFrames && _reachWaited < ReachLongestWait) return;
        _reachDue = false;
        bool stepped = BringAllIntoReach();
        // What the passes changed is their own doing, not a new change to wait for; a doll who
        // stepped aside is looked at again where she now stands.
        _reachPlaces = PlacesAndOrders(out _);
        if (stepped) KeepInReachWhenAtRest();
    }

    /// <summary>
    /// Brings every thing of the room that no press reaches in front of what covers it, then
    /// keeps the orders low. True when a doll stepped aside from a pile ordering could not settle.
    /// </summary>
    public bool BringAllIntoReach()
    {
        ReachSweeps++;
        // a pose taken on opening or after a let-go can hold a thing out past the side
        KeepInsideBeforeSaving();
        for (int pass = 0; pass < ReachPasses; pass++)
        {
            bool moved = false;
            for (int i = 0; i < ListItems.Count; i++)
            {
                var item = ListItems[i];
                if (!item.IsAlive() || !item.IsDrag || !item.gameObject.ActiveInHierarchy) continue;
                try
                {
                    if (item.BringIntoReach()) moved = true;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Debug.LogException(e, "bringing " + item.gameObject.Path + " into reach");
                }
            }
            if (!moved) break;
        }
        // What ordering cannot settle (the passes leap-frog, or would only swap two like things
        // in two hands): one doll steps aside, and the room looks again once she is there.
        bool stepped = StepOneDollAside();
        try
        {
            KeepOrdersLow();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogException(e, "lowering the drawing orders of room " + RoomIndex);
        }
        return stepped;
    }

    bool StepOneDollAside()
    {
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (!item.IsAlive() || !item.IsDrag || !item.gameObject.ActiveInHierarchy) continue;
            try
            {
                if (item.StepDollAsideWhenHidden() is { } doll)
                {
                    Debug.Log($"Room {RoomIndex}: \"{item.name}\" stayed wholly covered in a pile; \"{doll.name}\" stepped aside to x {doll.transform.Position.X:0.00}");
                    return true;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Debug.LogException(e, "stepping a doll aside from " + item.gameObject.Path);
            }
        }
        return false;
    }

    // A mix of every item's place, drawing order and shown flag; moving is true while a thing falls or settles.
    int PlacesAndOrders(out bool moving)
    {
        moving = false;
        int h = ListItems.Count;
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (!item.IsAlive()) continue;
            var p = item.transform.Position;
            h = h * 31 + BitConverter.SingleToInt32Bits(p.X);
            h = h * 31 + BitConverter.SingleToInt32Bits(p.Y);
            h = h * 31 + (item.DrawnWith?.SortingOrder ?? item.IndexLayer);
            h = h * 31 + (item.gameObject.ActiveInHierarchy ? 1 : 0);
            // a doll standing up, sitting or lying down changes her outline without moving
            if (item is DollController { _skeletonModel: { HasSkeleton: true } pose } doll)
            {
                if (pose.AnimationState.GetCurrent(0)?.Animation is { } anim)
                    h = h * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(anim);
                // a dress, a skin or a face changes it too
                if (pose.Skeleton.Skin is { } skin) h = h * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(skin);
                h = h * 31 + (int)doll.TypeEmotion;
            }
            if (item._rig is { IsKinematic: false } || item.IsSettling) moving = true;
        }
        return h;
    }
}
