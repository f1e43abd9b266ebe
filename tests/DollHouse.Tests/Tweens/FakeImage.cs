namespace DollHouse.Tests.Tweens;

/// <summary>Stands in for the UI image: a colour and a fill amount, as the real one has.</summary>
public sealed class FakeImage : Component
{
    public Color Color = Color.White;
    public float FillAmount = 1f;
}
