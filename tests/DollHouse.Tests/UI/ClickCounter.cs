namespace DollHouse.Tests.UI;

/// <summary>A page component a button can be bound to.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;
    public int Presses;

    public void Hit() => Clicks++;

    public void Press() => Presses++;
}
