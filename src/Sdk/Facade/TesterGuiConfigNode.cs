using Halvimor.Data.Config;

namespace Foilbound.Sdk.Facade;

/// <summary>The configuration node "testerGui": the build's settings of the hidden tester menu.</summary>
public class TesterGuiConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "testerGui";

    /// <summary>The access code: corner codes ("TL", "TR", "BL", "BR"), each followed by ";".</summary>
    public string sequence = string.Empty;

    /// <summary>The address of the testers' help document.</summary>
    public string helpDocUrl = string.Empty;

    /// <summary>The opacity of the menu's background.</summary>
    public float backgroundAlpha = 0.9f;

    /// <inheritdoc />
    public override string Key => NodeKey;
}
