using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Where a doll seated on a sofa has her feet, below the sofa's position: a sofa's picture is
/// centred on its position, so feet put there leave her bottom high over the cushion, and she
/// looks as if she stood on the seat in her shoes. A sofa without this component seats her on
/// its position.
/// </summary>
public sealed class SeatPlace : Component
{
    /// <summary>Offset in y of her feet from the sofa's position.</summary>
    public float FeetY;

    public static float FeetOffset(Item seat) => seat.GetComponent<SeatPlace>()?.FeetY ?? 0f;
}
