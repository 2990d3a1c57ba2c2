using Foilbound.Engine.Input;
using Foilbound.Engine.UI.Immediate;

namespace Foilbound.Engine.UI;

/// <summary>Something shown above everything that alone gets input while it is open (ads, the privacy popup).</summary>
/// <remarks>Each member has a default, so an overlay implements only what it uses.</remarks>
public interface IModalOverlay
{
    /// <summary>A canvas drawn in the modal layer that alone gets pointer events; null when the overlay draws through <see cref="OnModalGui"/>.</summary>
    Canvas? Canvas => null;

    /// <summary>Draws the overlay's immediate-mode controls; they react only while this overlay is on top.</summary>
    void OnModalGui(ImmediateGui gui) { }

    /// <summary>Sees this frame's raw input (keys such as the back key) before the rest of the game is kept from it; top overlay only.</summary>
    void OnModalInput(InputState input) { }
}
