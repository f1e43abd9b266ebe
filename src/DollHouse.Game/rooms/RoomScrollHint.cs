using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Whether the room view's scroll hint is still to be shown: once the child has scrolled a room
/// herself, the hands never come back, in any room or after a restart.
/// </summary>
public static class RoomScrollHint
{
    /// <summary>1 once she has scrolled a room view.</summary>
    public const string DoneKey = "hint_room_scroll";

    /// <summary>How far, in world units, her own scrolling must move the view to count as done.</summary>
    public const float DoneDistance = 1.5f;

    public static bool Done
    {
        get => PlayerPrefs.GetInt(DoneKey, 0) == 1;
        set => PlayerPrefs.SetInt(DoneKey, value ? 1 : 0);
    }
}
