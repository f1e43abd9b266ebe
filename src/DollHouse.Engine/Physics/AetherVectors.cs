using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace DollHouse.Engine;

/// <summary>Aether has its own vector type; conversions stay at the boundary of the physics layer.</summary>
internal static class AetherVectors
{
    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
