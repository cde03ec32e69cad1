/*
 * Checks easing curves and clamped interpolation at their ends, in between and beyond the range
 * from 0 to 1.
 */
using System.Numerics;
using Hoshifuri.Engine.Mathematics;

namespace Hoshifuri.Engine.Tests.Mathematics;

public class EasingTests
{
    /// <summary>
    /// At 0.5 with power 2, PowerOut gives 1 - 0.5 * 0.5 = 0.75, PowerIn 0.5 * 0.5 = 0.25, and
    /// PowerBack 1 - 0.25 = 0.75, falling from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(EaseCurve.Linear, 1f, 0.25f, 0.25f)]
    [InlineData(EaseCurve.PowerOut, 2f, 0f, 0f)]
    [InlineData(EaseCurve.PowerOut, 2f, 0.5f, 0.75f)] // fast start
    [InlineData(EaseCurve.PowerOut, 2f, 1f, 1f)]
    [InlineData(EaseCurve.PowerOut, 0.25f, 0f, 0f)]
    [InlineData(EaseCurve.PowerIn, 2f, 0.5f, 0.25f)] // slow start
    [InlineData(EaseCurve.PowerBack, 2f, 0f, 1f)] // runs backwards
    [InlineData(EaseCurve.PowerBack, 2f, 0.5f, 0.75f)]
    [InlineData(EaseCurve.PowerBack, 2f, 1f, 0f)]
    [InlineData(EaseCurve.PowerOut, 1.5f, -1f, 0f)] // progress is clamped
    [InlineData(EaseCurve.PowerOut, 1.5f, 3f, 1f)]
    [InlineData(EaseCurve.Linear, 1f, 2f, 1f)]
    public void Curves_at_their_ends_and_middles(EaseCurve curve, float pow, float t, float expected) =>
        Assert.Equal(expected, new Ease(curve, pow).At(t), 6);

    [Fact]
    public void Simple_easing_is_one_minus_r_to_the_power()
    {
        Assert.Equal(1f - MathF.Pow(0.3f, 1.8f), Easing.Simple(0.3f, 1.8f));
        // Simple takes the part still to go, PowerOut the part already done, hence the 1 - 0.3.
        Assert.Equal(Easing.Simple(1f - 0.3f, 1.4f), Easing.PowerOut(0.3f, 1.4f));
    }

    /// <summary>
    /// A NaN factor counts as 0 and gives the start value.
    /// </summary>
    [Theory]
    [InlineData(100.3f, 0.1f, 1f, 0.1f)] // exact at the far end, where a + (b - a) is not
    [InlineData(100.3f, 0.1f, 0f, 100.3f)]
    [InlineData(100.3f, 0.1f, 7f, 0.1f)] // clamped
    [InlineData(100.3f, 0.1f, -2f, 100.3f)]
    [InlineData(100.3f, 0.1f, float.NaN, 100.3f)]
    [InlineData(-4f, 4f, 0.25f, -2f)]
    public void Lerp_clamps_its_factor_and_lands_exactly_on_both_ends(float a, float b, float e, float expected)
    {
        Assert.Equal(expected, Interpolation.Lerp(a, b, e));
        // The vector overload must agree with the float one in every component, including the
        // clamping.
        Assert.Equal(new Vector3(expected, 0f, -expected), Interpolation.Lerp(new Vector3(a, 0f, -a), new Vector3(b, 0f, -b), e));
    }

    /// <summary>
    /// 3 lies a quarter of the way from 2 to 6. With both ends equal the division would be 0 / 0,
    /// and the result must be 0 instead.
    /// </summary>
    [Theory]
    [InlineData(2f, 6f, 3f, 0.25f)]
    [InlineData(2f, 6f, 9f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void Inverse_lerp_is_clamped_and_safe_on_an_empty_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Interpolation.InverseLerp(a, b, v));
}
