/*
 * Parses the JSON on the first Load and returns the same Config from then on, so a patch shows in
 * a Config that was handed out earlier.
 */
using Halvimor.Data.Config;
using Halvimor.Initialization;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Initialization;

/// <summary>A configuration made from a JSON text; patches change it in place.</summary>
internal sealed class TextConfigurationSource(string json) : ICoreConfigurationSource
{
    private Config? _config;

    public bool IsConfigFileUnchanged { get; init; } = true;

    public List<string> AppliedPatches { get; } = [];

    public Config Load() => _config ??= new Config(Json.GetPropertyTreeFromJson(json));

    public void ApplyPatch(string patchText, bool permanent)
    {
        // Recorded before parsing, so a patch that fails to parse is listed too.
        AppliedPatches.Add(patchText);
        Load().Update(Json.GetPropertyTreeFromJson(patchText));
    }
}
