/*
 * Checks that SimpleSwipeManager turns a held horizontal drag into a single onSwipe value. The
 * host feeds _pointer and _held in each frame, and Frame updates both and runs one frame, so a
 * test is a list of pointer states. Distances are fractions of the screen width, with the
 * threshold between 0.04 and 0.06.
 */
using System.Numerics;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class SimpleSwipeManagerTests : GameTest
{
    private readonly List<float> _swipes = new();
    private Vector2 _pointer = new(400, 300);
    private bool _held;

    public SimpleSwipeManagerTests()
    {
        Host.InputFeeding += input => input.FeedPointer(_pointer, _held);
        Create("Swipe").AddComponent<SimpleSwipeManager>().onSwipe += _swipes.Add;
        Host.RunFrame();
    }

    private void Frame(float x, bool held)
    {
        _pointer = new Vector2(x, 300);
        _held = held;
        Host.RunFrame();
    }

    [Theory]
    [InlineData(0.04f, 0)]
    [InlineData(0.06f, 1)]
    [InlineData(-0.06f, 1)]
    [InlineData(0.5f, 1)]
    public void One_press_raises_at_most_one_swipe_and_only_past_the_threshold(float fraction, int expected)
    {
        var width = Host.Input.ScreenWidth;
        Frame(400, true);
        // The drag is split into four steps. At 0.5 the first step, 0.125, is already past the
        // threshold, so the other three show that a press does not raise twice.
        for (var step = 1; step <= 4; step++) Frame(400 + fraction * width * step / 4, true);
        Frame(400 + fraction * width, false);

        Assert.Equal(expected, _swipes.Count);
        Assert.All(_swipes, d => Assert.Equal(MathF.Sign(fraction), MathF.Sign(d)));
    }

    [Fact]
    public void The_swipe_value_is_the_fraction_of_the_screen_in_the_frame_it_crosses()
    {
        var width = Host.Input.ScreenWidth;
        Frame(400, true);
        Frame(400 + 0.04f * width, true);
        Assert.Empty(_swipes);
        Frame(400 + 0.06f * width, true);
        // The value is measured from where the press began: 0.06, not the 0.02 moved in the last
        // frame.
        Assert.Equal(0.06f, Assert.Single(_swipes), 4);
    }

    [Fact]
    public void Releasing_before_the_threshold_raises_nothing()
    {
        var width = Host.Input.ScreenWidth;
        Frame(400, true);
        Frame(400 + 0.04f * width, true);
        // The pointer passes the threshold in the same frame as the release, and a frame without
        // the press does not count.
        Frame(400 + 0.2f * width, false);
        Frame(400 + 0.3f * width, false);
        Assert.Empty(_swipes);
    }
}
