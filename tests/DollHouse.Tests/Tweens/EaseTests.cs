/*
 * Checks EaseCurves.Evaluate, which maps progress from 0 to 1 onto eased progress: the ends for
 * each member of Ease, known values for some, and whether a curve leaves the range from 0 to 1.
 */
namespace DollHouse.Tests.Tweens;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_lands_exactly_on_one(Ease ease)
    {
        // The ends are compared without tolerance, because a tween has to land on its exact end
        // value.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Close to the ends too, so no curve jumps at the last frame.
        Assert.InRange(EaseCurves.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        Assert.InRange(EaseCurves.Evaluate(ease, 0.001f), -0.1f, 0.1f);
    }

    /// <summary>
    /// The values follow from the usual formulas, compared to 5 decimals: OutQuad at 0.5 is 1 -
    /// 0.5² = 0.75, and InOutCubic at 0.25 is 4 × 0.25³ = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    public void Ease_spot_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.OutBounce, false)]
    public void Back_and_elastic_overshoot_the_end_and_the_others_do_not(Ease ease, bool overshoots)
    {
        float max = 0;
        for (int i = 0; i <= 100; i++) max = MathF.Max(max, EaseCurves.Evaluate(ease, i / 100f));
        // The margin of 0.001 keeps rounding near 1 from counting as overshoot.
        Assert.Equal(overshoots, max > 1.001f);
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void In_back_and_in_elastic_dip_below_the_start(Ease ease)
    {
        // Starting at 0 means that only a negative sample can lower the minimum.
        float min = 0;
        for (int i = 0; i <= 100; i++) min = MathF.Min(min, EaseCurves.Evaluate(ease, i / 100f));
        Assert.True(min < -0.001f);
    }
}
