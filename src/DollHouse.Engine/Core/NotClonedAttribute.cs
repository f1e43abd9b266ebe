namespace DollHouse.Engine;

/// <summary>Marks run-time state that a copy made by Instantiate starts without (reset to its default).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
