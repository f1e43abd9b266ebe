namespace DollHouse.Tests.UI;

/// <summary>A UI component with pointer callbacks, as an icon that is picked up by a press.</summary>
public sealed class PointerJournal : Component
{
    public List<string> Calls = new();

    public override void PointerDown() => Calls.Add("down");

    public override void PointerDrag() => Calls.Add("drag");

    public override void PointerUp() => Calls.Add("up");
}
