using Foilbound.Engine.UI.Immediate;

namespace Foilbound.Engine.UI;

/// <summary>The started, enabled <see cref="IImmediateGui"/> components, in creation order, and their turn at the immediate-mode GUI each frame.</summary>
internal sealed class ImmediateGuiClients
{
    private readonly EngineHost _host;
    private readonly List<Component> _components = new();
    private readonly List<IImmediateGui> _turn = new();

    /// <summary>Creates the clients of a host, which logs what a client throws.</summary>
    public ImmediateGuiClients(EngineHost host) => _host = host;

    /// <summary>How many components are listed.</summary>
    public int Count => _components.Count;

    /// <summary>Lists a component, in creation order; nothing when it is listed.</summary>
    public void Add(Component component)
    {
        var at = _components.Count;
        while (at > 0 && _components[at - 1].CreationIndex > component.CreationIndex) at--;
        if (at > 0 && _components[at - 1] == component) return;
        _components.Insert(at, component);
    }

    /// <summary>Takes a component off the list.</summary>
    public void Remove(Component component) => _components.Remove(component);

    /// <summary>Runs one GUI frame with the given input, each client drawing in turn.</summary>
    public void Run(ImmediateGui gui, GuiInput input)
    {
        gui.Begin(input);
        // A copy, so a client that enables, disables or destroys another during its turn changes the next frame, not this one.
        _turn.Clear();
        foreach (var component in _components)
        {
            if (component.Started && component.IsActiveAndEnabled) _turn.Add((IImmediateGui)component);
        }

        foreach (var client in _turn)
        {
            // Each client starts with live controls, whatever the one before it left greyed out, even by throwing.
            gui.Enabled = true;
            try
            {
                client.OnGui(gui);
            }
            catch (Exception e)
            {
                _host.Log.Exception(e, client);
            }
        }

        gui.End();
    }
}
