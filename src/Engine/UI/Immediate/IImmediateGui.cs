namespace Foilbound.Engine.UI.Immediate;

/// <summary>A component that draws immediate-mode controls on top of the canvases each frame.</summary>
/// <remarks>Called once per frame while the UI processes events (right after input), for active, started components in creation order.</remarks>
public interface IImmediateGui
{
    /// <summary>Draws controls and reacts to them (a button returns true in the frame it is clicked).</summary>
    void OnGui(ImmediateGui gui);
}
