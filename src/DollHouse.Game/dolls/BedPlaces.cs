using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Where dolls lie in a bed: one spot per place, as an offset of the doll's feet from the bed's
/// position. The first place is at the front; each further one lies a little further back and is
/// drawn behind the ones before it. A bed without this component has the one classic place.
/// </summary>
public sealed class BedPlaces : Component
{
    /// <summary>The one place of a bed that names none: feet to the left, head on the pillow.</summary>
    public static readonly Vector2 DefaultPlace = new(DollController.BedOffsetX, DollController.BedOffsetY);

    /// <summary>Drawing value of the front place; the places behind it go down by one, never below 1.</summary>
    public const int FrontLayer = 2;

    public Vector2[] Places = { DefaultPlace };

    public static int Count(Item bed) => bed.GetComponent<BedPlaces>()?.Places.Length ?? 1;

    public static Vector2 Offset(Item bed, int place)
    {
        var places = bed.GetComponent<BedPlaces>()?.Places;
        return places is { Length: > 0 } && place >= 0 && place < places.Length ? places[place] : DefaultPlace;
    }

    /// <summary>Where a doll's feet go at a place of the bed, in world units.</summary>
    public static Vector2 Spot(Item bed, int place)
    {
        var p = bed.transform.Position;
        var o = Offset(bed, place);
        return new Vector2(p.X + o.X, p.Y + o.Y);
    }

    public static int Layer(int place) => Math.Max(1, FrontLayer - Math.Max(0, place));
}
