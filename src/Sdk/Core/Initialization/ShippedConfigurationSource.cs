using Halvimor.Data.Config;

namespace Halvimor.Initialization;

/// <summary>The configuration shipped with the app, through the configuration store with its digest check and stored patch.</summary>
internal sealed class ShippedConfigurationSource : ICoreConfigurationSource
{
    /// <inheritdoc />
    public bool IsConfigFileUnchanged => ConfigTools.IsConfigFileUnchanged;

    /// <inheritdoc />
    public Config Load() => ConfigTools.LoadConfig();

    /// <inheritdoc />
    public void ApplyPatch(string patchText, bool permanent) => ConfigTools.ApplyPatch(patchText, permanent);
}
