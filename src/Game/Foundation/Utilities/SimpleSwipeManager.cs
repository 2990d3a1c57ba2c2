using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Reads one swipe per press: the movement since the press as a fraction of the screen, once it passes a threshold.</summary>
public sealed class SimpleSwipeManager : Component
{
    /// <summary>The axis a swipe is measured on.</summary>
    public enum Swipe
    {
        /// <summary>Up and down, as a fraction of the screen height.</summary>
        VERTICAL = 0,

        /// <summary>Left and right, as a fraction of the screen width.</summary>
        HORIZONTAL = 1,
    }

    /// <summary>Raised with the swipe's signed fraction while the finger is still moving.</summary>
    public event Action<float> onSwipe = static _ => { };

    /// <summary>The axis a swipe is measured on.</summary>
    public Swipe swipeType = Swipe.HORIZONTAL;

    /// <summary>The fraction of the screen a swipe must pass.</summary>
    public float swipeThreshhold = 0.05f;

    /// <summary>True from a press outside the UI until its swipe is raised or the button is released.</summary>
    public bool mouseDown;

    /// <summary>The pointer position at the press.</summary>
    public Vector2 mouseDownPos;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (!GameUtil.IsPointerOverUI() && input.PointerDown)
        {
            mouseDown = true;
            mouseDownPos = input.PointerPosition;
        }

        if (input.PointerUp)
        {
            mouseDown = false;
            return;
        }

        if (!mouseDown) return;
        var moved = input.PointerPosition - mouseDownPos;
        var d = swipeType == Swipe.HORIZONTAL ? moved.X / input.ScreenWidth : moved.Y / input.ScreenHeight;
        if (MathF.Abs(d) <= swipeThreshhold) return;
        onSwipe(d);
        mouseDown = false;
    }
}
