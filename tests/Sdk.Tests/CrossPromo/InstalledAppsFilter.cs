using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>A filter that refuses the apps a test marks as installed.</summary>
internal sealed class InstalledAppsFilter : IAdFilter
{
    public HashSet<string> Installed { get; } = [];

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public bool CanShowAd(AdFilterArgs args)
    {
        lock (Installed)
        {
            return !Installed.Contains(args.bundleId ?? string.Empty);
        }
    }
}
