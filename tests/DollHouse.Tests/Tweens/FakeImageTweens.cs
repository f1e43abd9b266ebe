namespace DollHouse.Tests.Tweens;

/// <summary>The one-line extensions a component adds on top of DOTween.To (written here against a fake).</summary>
public static class FakeImageTweens
{
    public static Tween DOFade(this FakeImage image, float alpha, float duration) =>
        DOTween.To(image, static x => x.Color.A, static (x, a) => x.Color = x.Color.WithAlpha(a), alpha, duration);

    public static Tween DOColor(this FakeImage image, Color color, float duration) =>
        DOTween.To(image, static x => x.Color, static (x, c) => x.Color = c, color, duration);

    public static Tween DOFillAmount(this FakeImage image, float fill, float duration) =>
        DOTween.To(image, static x => x.FillAmount, static (x, f) => x.FillAmount = f, fill, duration);
}
