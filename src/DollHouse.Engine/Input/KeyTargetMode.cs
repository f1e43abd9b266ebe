namespace DollHouse.Engine;

/// <summary>How Enter (or the pad's A) presses what the highlight is on.</summary>
public enum KeyTargetMode
{
    /// <summary>The pointer is down while the key is: a button, a hold button, a room of the house.</summary>
    Follow,

    /// <summary>One press lifts it, the arrows carry it, the next press puts it down: a thing in a room.</summary>
    Carry,

    /// <summary>The arrows move a cursor over it; one press puts the pointer down there, the next lifts it (painting).</summary>
    Surface,
}
