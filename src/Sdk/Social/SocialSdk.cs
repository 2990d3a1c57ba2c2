using Foilbound.Engine;
using Foilbound.Engine.Hosting;

namespace Foilbound.Sdk.Social;

/// <summary>Where the app's wiring installs the social SDK of a run.</summary>
public static class SocialSdk
{
    private static readonly HostLocal<ISocialSdk?> _current = new();

    /// <summary>The social SDK of the running host, or null when none was installed.</summary>
    public static ISocialSdk? Current => _current.Value;

    /// <summary>Installs the social SDK the facade of <paramref name="host"/> starts.</summary>
    public static void Install(EngineHost host, ISocialSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        _current.Set(host, sdk);
    }
}
