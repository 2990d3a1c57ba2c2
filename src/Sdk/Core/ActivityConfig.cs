using Halvimor.Data.Config;

namespace Halvimor;

/// <summary>The configuration node "activityConfig": the state the application enters while an activity runs.</summary>
public sealed class ActivityConfig : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "activityConfig";

    /// <summary>The key of the activity state when the node names none.</summary>
    public const string DefaultActivityStateKey = "activity";

    /// <summary>The key of the activity state.</summary>
    public string activityStateKey = DefaultActivityStateKey;

    /// <inheritdoc />
    public override string Key => NodeKey;
}
