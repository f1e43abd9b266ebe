using DollBase;

namespace DollHouse.Tests.Items;

/// <summary>One item template of a test room: a box sprite with a trigger of the same size.</summary>
public sealed record ItemPlan(string Name, float X, float Y)
{
    /// <summary>The item's tag; its name when not given, since items of one tag never hold each other.</summary>
    public string? Tag { get; init; }
    public string Layer { get; init; } = "Default";
    public float W { get; init; } = 1f;
    public float H { get; init; } = 1f;
    public int Level { get; init; }
    public int Order { get; init; } = 10;
    public Configs.ITEM_DATA_TYPE Kind { get; init; } = Configs.ITEM_DATA_TYPE.ITEM;
    public bool IsDrag { get; init; } = true;

    /// <summary>"kinematic" (resting), "dynamic" (falling) or "none".</summary>
    public string Body { get; init; } = "kinematic";

    public int IdParent { get; init; } = -1;

    /// <summary>Snap point of a container, in its own space.</summary>
    public Vector2? Center { get; init; }

    /// <summary>Adds the item component; a test may put a subclass there.</summary>
    public Func<SceneObject, Item>? Make { get; init; }
}
