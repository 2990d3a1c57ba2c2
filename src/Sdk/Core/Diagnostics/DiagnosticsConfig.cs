using Halvimor.Data.Config;

namespace Halvimor.Diagnostics;

/// <summary>The configuration node "diagnostics": whether SDK failures raise or are only reported.</summary>
public sealed class DiagnosticsConfig : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "diagnostics";

    /// <summary>Whether SDK failures raise.</summary>
    public bool throwExceptions = true;

    /// <inheritdoc />
    public override string Key => NodeKey;
}
