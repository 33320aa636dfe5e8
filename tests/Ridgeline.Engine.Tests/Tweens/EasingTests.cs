/*
 * Pins the easing curves by calling Easing.Evaluate directly, so no runtime or scene is needed.
 * One theory compares single points with fixed values, one runs through the whole Ease enum for
 * end points and clamping, and one ties the listed in, out and in-out trios together by symmetry.
 * Spring is in no trio, so its shape is checked by sampling it.
 */
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// In-sine at half progress is 1 - cos 45°, and cos 45° equals sin 45°, about 0.70711, so one
    /// constant serves all the sine rows.
    /// </summary>
    static readonly float Sin45 = MathF.Sin(MathF.PI / 4f);

    /// <summary>
    /// In-out rows follow from the in curve at doubled progress and half height: InOutCubic at 0.25
    /// is 0.5 * 0.5³ = 0.0625. The back and elastic rows lie outside 0 to 1, so a curve that clamps
    /// its result fails here.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.5f, 0.5f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InSine, 0.5f, 1f - Sin45 },
        { Ease.OutSine, 0.5f, Sin45 },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InOutSine, 0.25f, (1f - Sin45) / 2f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InCirc, 0.5f, 1f - MathF.Sqrt(0.75f) },
        { Ease.OutCirc, 0.5f, MathF.Sqrt(0.75f) },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InOutBounce, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Curves_match_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is covered without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_progress_outside_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // No precision is given: progress outside the range must yield the very same float as the
        // nearer end.
        Assert.Equal(Easing.Evaluate(ease, 0f), Easing.Evaluate(ease, -0.5f));
        Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 3f));
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_joins_them(Ease easeIn, Ease easeOut, Ease easeInOut)
    {
        // Samples 0.05, 0.15 and so on to about 0.95, stepping over the midpoint where the halves
        // meet.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 5);
            // The first half is the ease-in squeezed into half the time and half the height.
            if (t < 0.5f) Assert.Equal(0.5f * Easing.Evaluate(easeIn, 2f * t), Easing.Evaluate(easeInOut, t), 5);
            // One decimal looser than above, since the rounding errors of two evaluations add up.
            Assert.Equal(1f, Easing.Evaluate(easeInOut, t) + Easing.Evaluate(easeInOut, 1f - t), 4);
        }
    }

    [Fact]
    public void Spring_overshoots_then_settles_on_the_target()
    {
        float peak = 0f, lateDeviation = 0f;
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            float v = Easing.Evaluate(Ease.Spring, t);
            peak = MathF.Max(peak, v);
            // Takes in the samples from 0.90 to 0.99, by which the swing must have died down.
            if (t >= 0.9f) lateDeviation = MathF.Max(lateDeviation, MathF.Abs(v - 1f));
        }
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.True(lateDeviation < 0.02f, $"late deviation {lateDeviation}");
        Assert.True(Easing.Evaluate(Ease.Spring, 0.05f) > 0f);
    }
}
