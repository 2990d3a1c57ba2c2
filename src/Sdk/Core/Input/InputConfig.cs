using Halvimor.Data.Config;

namespace Halvimor.Input;

/// <summary>The configuration node "inputConfig": whether the input service creates the UI input dispatcher.</summary>
public sealed class InputConfig : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "inputConfig";

    /// <summary>Whether a persistent "Event System" object is created.</summary>
    public bool createEventSystem = true;

    /// <inheritdoc />
    public override string Key => NodeKey;
}
