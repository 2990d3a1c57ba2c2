namespace Foilbound.Engine.UI;

/// <summary>The UI toolkit's per-frame work: pointer events to canvases, the modal layer and the immediate-mode GUI.</summary>
public sealed class UiSystem
{
    private readonly EngineHost _host;

    internal UiSystem(EngineHost host) => _host = host;

    /// <summary>The host this UI belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>True when the pointer is over an element that takes pointer input.</summary>
    public bool IsPointerOverUI() => false;

    /// <summary>Routes this frame's pointer and key input to the UI; called once per frame after input.</summary>
    internal void ProcessEvents() { }
}
