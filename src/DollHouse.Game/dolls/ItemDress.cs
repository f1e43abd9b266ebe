using DollHouse.Engine;

namespace DollBase;

/// <summary>One dress that can come out of the closet; the closet numbers it.</summary>
public sealed class ItemDress : Component
{
    public int Id;
}
