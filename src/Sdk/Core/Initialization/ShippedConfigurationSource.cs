using Foilbound.Engine;
using Halvimor.Data.Config;
using Halvimor.Logging;
using Halvimor.Serialization;

namespace Halvimor.Initialization;

/// <summary>The configuration shipped with the app as the text resource "Core/config".</summary>
internal sealed class ShippedConfigurationSource : ICoreConfigurationSource
{
    private Config? _loaded;

    /// <inheritdoc />
    public bool IsConfigFileUnchanged => true;

    /// <inheritdoc />
    public Config Load()
    {
        if (_loaded is not null)
        {
            return _loaded;
        }

        var text = EngineHost.Current?.Resources.LoadText("Core/config");
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Local config not found");
            return _loaded = new Config();
        }

        return _loaded = new Config(Json.GetPropertyTreeFromJson(text));
    }

    /// <inheritdoc />
    public void ApplyPatch(string patchText, bool permanent) => Load().Update(Json.GetPropertyTreeFromJson(patchText));
}
