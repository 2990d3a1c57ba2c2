/*
 * Checks the values animation curves give between, at and beyond their keys, for the eased,
 * linear, constant, stepped and empty kinds.
 */
using Foilbound.Engine.Animation;

namespace Foilbound.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Inside the keys the value is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Ease_in_out_is_a_smooth_step_held_outside_its_keys(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 15f)]
    [InlineData(1.5f, 25f)]
    [InlineData(2f, 30f)]
    public void Linear_is_a_straight_line(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 10f, 2f, 30f).Evaluate(t), 4);

    [Fact]
    public void Constant_stepped_and_empty_curves()
    {
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
        // The keys are passed out of time order and must come back sorted. The infinite tangent
        // holds 5 from time 1 until the key at 2, with no slope towards 9.
        var step = new AnimationCurve(new Keyframe(1f, 5f, 0f, float.PositiveInfinity), new Keyframe(0f, 2f), new Keyframe(2f, 9f));
        Assert.Equal(5f, step.Evaluate(1.9f));
        Assert.Equal(new[] { 0f, 1f, 2f }, step.Keys.Select(k => k.Time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
