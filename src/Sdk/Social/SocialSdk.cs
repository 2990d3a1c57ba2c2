using Foilbound.Engine;
using Foilbound.Sdk.Bridges;

namespace Foilbound.Sdk.Social;

/// <summary>Where the app's wiring installs the social SDK of a run.</summary>
public static class SocialSdk
{
    /// <summary>The social SDK of the running host, or null when none was installed.</summary>
    public static ISocialSdk? Current => InstalledPlugin<ISocialSdk>.Current;

    /// <summary>Installs the social SDK the facade of <paramref name="host"/> starts.</summary>
    public static void Install(EngineHost host, ISocialSdk sdk) => InstalledPlugin<ISocialSdk>.Install(host, sdk);
}
