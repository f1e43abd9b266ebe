namespace DollHouse.Engine;

/// <summary>A trigger pair that started or stopped touching, waiting for its callbacks.</summary>
internal readonly record struct ContactEvent(bool Enter, Collider2D Trigger, Collider2D Other);
