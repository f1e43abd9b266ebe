using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The game's side of lifting with a click (a parent-corner setting): what counts as carried,
/// where a put-down click belongs to the interface instead, and how long a still press on a thing
/// whose tap already does something must last to lift it.
/// </summary>
public static class ClickLifting
{
    /// <summary>A still press this long lifts a thing whose tap does something of its own.</summary>
    public const float LongPressSeconds = 0.5f;

    /// <summary>Whether the grown-up turned it on; off where no preference store is up yet.</summary>
    public static bool IsOn => World.Current?.Prefs is not null && ParentSettings.ClickLift;

    public static void Install(World world)
    {
        var lift = world.Input.ClickLift;
        lift.CanCarry = CanCarry;
        lift.StillCarrying = StillCarrying;
        lift.OverInterface = UiHit.IsOverUi;
    }

    static GamesManager? Games => GamesManager.Instance.IsAlive() ? GamesManager.Instance : null;

    // Things in a room that a press lifted, and a face picked from the bar; never a button.
    static bool CanCarry()
    {
        if (!IsOn) return false;
        if (Games is { IsDragIcon: true }) return true;
        return PointerDispatcher.Captured?.GetComponent<Item>() is { IsCarried: true };
    }

    static bool StillCarrying() => Games is { IsDragIcon: true } || PointerDispatcher.Captured is not null;
}
