namespace DollHouse.Engine;

/// <summary>One listener of a click event: a component and a call on it, or a plain action.</summary>
internal readonly record struct ClickBinding(Component? Target, Action<Component>? Call, Action? Plain);
