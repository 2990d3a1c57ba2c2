using Halvimor.Data.Config;

namespace Halvimor.Initialization;

/// <summary>Where the core gets its configuration from and how patches reach it.</summary>
internal interface ICoreConfigurationSource
{
    /// <summary>Gets whether the loaded configuration text matches the build's digest.</summary>
    bool IsConfigFileUnchanged { get; }

    /// <summary>Loads the local configuration (cached by the store).</summary>
    Config Load();

    /// <summary>Applies a configuration patch, keeping it for later runs when permanent.</summary>
    void ApplyPatch(string patchText, bool permanent);
}
