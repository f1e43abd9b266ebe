using DollHouse.Engine;

namespace DollBase;

/// <summary>One room of the doll house: its items, its save file, its rebuild.</summary>
public sealed partial class Room : Component
{
}
