using System.Reflection;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;
using Halvimor.Reflection;
using Halvimor.Serialization;
using Halvimor.Utilities;

namespace Halvimor.Data.Config;

/// <summary>
/// Loads the shipped SDK configuration once, checks it against the digest generated into the build, and layers
/// the last permanently applied remote patch on top; applies further patches and keeps what undoes them.
/// </summary>
public static class ConfigTools
{
    /// <summary>The file, in the persistent data directory, that holds the text of the last permanent patch.</summary>
    public const string LastPatchFilename = "lastPatch.json";

    /// <summary>The file, in the persistent data directory, that holds the values the patched keys had before any patch.</summary>
    public const string LastCounterPatchFilename = "lastCounterPatch.json";

    /// <summary>The preference that holds the build digest of the configuration the stored patch was applied to.</summary>
    public const string PatchedConfigHashKey = "Core_PatchedConfigHash";

    /// <summary>The preference that holds the digest of the last applied patch text.</summary>
    public const string LastPatchIdKey = "Core_LastPatchId";

    /// <summary>The directory of the patch files.</summary>
    public const TargetDirectory ConfigTargetDirectory = TargetDirectory.PersistentDataPath;

    /// <summary>The path of the configuration document among the text resources and the streaming assets.</summary>
    public const string RelativeConfigPath = "Core/config.json";

    private const string ConfigResourcePath = "Core/config";
    private const string ConfigHashTypeName = "Halvimor.Data.Config.ConfigHash";
    private const string ConfigHashFieldName = "HashValue";
    private const string SaveFailure = "Could not save patch on the disk because of I/O Exception";

    private static readonly HostLocal<string?> _configHash = new();

    private static readonly HostLocal<bool> _isConfigFileUnchanged = new();

    /// <summary>Gets whether the loaded configuration text matches the digest generated into the build.</summary>
    public static bool IsConfigFileUnchanged { get => _isConfigFileUnchanged.Value; private set => _isConfigFileUnchanged.Value = value; }

    private static readonly HostLocal<string?> _loadProblem = new();

    /// <summary>Gets what is wrong with the configuration text last found corrupted, in one line, or null while none was.</summary>
    public static string? LoadProblem { get => _loadProblem.Value; private set => _loadProblem.Value = value; }

    private static readonly HostLocal<Config?> _lastLoadedConfig = new();

    /// <summary>Gets the cached configuration, or null before it was loaded.</summary>
    public static Config? lastLoadedConfig { get => _lastLoadedConfig.Value; private set => _lastLoadedConfig.Value = value; }

    /// <summary>Gets the cached configuration, loading it on first use.</summary>
    public static Config LoadConfig() => LoadConfig(false);

    /// <summary>Gets the cached configuration, loading it when none is cached or when asked to reload.</summary>
    public static Config LoadConfig(bool forceReload)
    {
        if (EngineHost.Current is null)
        {
            // Without an engine there are no resources yet; an empty configuration is not kept for the engine that comes.
            return LoadConfig(LoadConfigText(false));
        }

        if (lastLoadedConfig is null || forceReload)
        {
            lastLoadedConfig = LoadConfig(LoadConfigText(false));
        }

        return lastLoadedConfig;
    }

    /// <summary>Forgets the cached configuration.</summary>
    public static void ResetConfigCache() => lastLoadedConfig = null;

    /// <summary>Gets the configuration text from the streaming assets when asked and present, else from the shipped text resource.</summary>
    public static string? LoadConfigText(bool checkStreamingAssets)
    {
        if (checkStreamingAssets && FileUtility.FileExists(RelativeConfigPath, TargetDirectory.StreamingAssets))
        {
            return FileUtility.ReadTextFile(RelativeConfigPath, TargetDirectory.StreamingAssets);
        }

        var text = EngineHost.Current?.Resources.LoadText(ConfigResourcePath);
        if (string.IsNullOrEmpty(text))
        {
            ConfigurationLog.Warning("Local config not found");
            return null;
        }

        IsConfigFileUnchanged = ValidateHash(text);
        return text;
    }

    /// <summary>Builds a configuration from its text and layers the stored patch on top when it was made for this build's configuration.</summary>
    /// <exception cref="InvalidJsonFormatException">The text is not valid JSON.</exception>
    public static Config LoadConfig(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Config();
        }

        PropertyTree tree;
        try
        {
            tree = Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException e)
        {
            // Every reader that asks again fails the same way; the problem is told once, in one line.
            var problem = "Corrupted config file. Check config.json. 'Resources/" + RelativeConfigPath + "' is not valid JSON: " + OneLine(e.Message);
            if (problem != LoadProblem)
            {
                LoadProblem = problem;
                ConfigurationLog.Error(problem);
            }

            throw;
        }

        var config = new Config(tree);
        if (PatchFileExists(LastPatchFilename))
        {
            if (GetPreference(SdkPreferenceKeys.PatchedConfigHash) == GetConfigHash())
            {
                ApplyStoredPatch(config);
            }
            else
            {
                ClearStoredPatch();
            }
        }

        return config;
    }

    // The error quotes the text around the fault, which may hold line breaks and other control characters.
    private static string OneLine(string text) => string.Create(text.Length, text, static (span, source) =>
    {
        for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? ' ' : source[i];
    });

    /// <summary>Tells whether a text's digest equals the digest generated into the build.</summary>
    public static bool ValidateHash(string text) => GetChecksum(text) == GetConfigHash();

    /// <summary>Gets the digest of the shipped configuration generated into the build, or the empty text when the build has none.</summary>
    public static string GetConfigHash() => _configHash.Value ??= ReadBuildDigest();

    /// <summary>Gets the MD5 digest of a text as lower-case hexadecimal.</summary>
    public static string GetChecksum(string data) => CryptographyUtility.MD5(data);

    /// <summary>
    /// Merges a patch into the live configuration; a permanent patch is also stored, with the values that undo it,
    /// so that the next run starts from it. A patch that replaces the one in force first restores what that one changed.
    /// </summary>
    /// <exception cref="InvalidJsonFormatException">The patch or the stored counter-patch is not valid JSON.</exception>
    /// <exception cref="IOException">A permanent patch could not be stored.</exception>
    public static void ApplyPatch(string patchText, bool permanent)
    {
        ArgumentNullException.ThrowIfNull(patchText);
        var id = GetChecksum(patchText);
        var lastId = GetPreference(SdkPreferenceKeys.LastPatchId);
        if (lastId.Length > 0 && lastId == id && PatchFileExists(LastPatchFilename))
        {
            ConfigurationLog.Info("New patch is identical to currently applied one");
            return;
        }

        var config = LoadConfig();
        try
        {
            var patch = Json.GetPropertyTreeFromJson(patchText);
            if (PatchFileExists(LastPatchFilename) && GetPreference(SdkPreferenceKeys.PatchedConfigHash) == GetConfigHash())
            {
                var counterText = FileUtility.ReadTextFile(LastCounterPatchFilename, ConfigTargetDirectory);
                if (string.IsNullOrEmpty(counterText))
                {
                    ConfigurationLog.Error("Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!");
                    return;
                }

                var previousCounterPatch = Json.GetPropertyTreeFromJson(counterText);

                // The new patch over the old counter-patch: keys only the old patch changed go back to their shipped values.
                var replacement = Json.GetPropertyTreeFromJson(counterText);
                replacement.Update(patch);
                if (permanent)
                {
                    StorePatch(MergeCounterPatch(replacement, previousCounterPatch, config), patchText, id);
                }

                config.Update(replacement);
            }
            else
            {
                if (permanent)
                {
                    StorePatch(MergeCounterPatch(patch, config, config), patchText, id);
                }

                config.Update(patch);
            }
        }
        catch (InvalidJsonFormatException e)
        {
            ConfigurationLog.Error($"Unable to apply patch. Invalid json format. Details in exception:\n{e}");
            throw;
        }
    }

    /// <summary>
    /// Builds a tree with the shape of <paramref name="source"/> whose values come from <paramref name="first"/>, else
    /// from <paramref name="second"/>, else are JSON null.
    /// </summary>
    internal static PropertyTree MergeCounterPatch(PropertyTree source, PropertyTree? first, PropertyTree? second)
    {
        var result = new PropertyTree { HasSequentialLayout = source.HasSequentialLayout };
        foreach (var (key, subtree) in source.PropertyTrees)
        {
            PropertyTree? firstTree = null;
            PropertyTree? secondTree = null;
            var inFirst = first?.PropertyTrees.TryGetValue(key, out firstTree) == true;
            var inSecond = second?.PropertyTrees.TryGetValue(key, out secondTree) == true;
            if (inFirst || inSecond)
            {
                result.AddPropertyTree(key, MergeCounterPatch(subtree, firstTree, secondTree));
            }
            else
            {
                result.AddProperty(key, JsonNull());
            }
        }

        foreach (var key in source.Properties.Keys)
        {
            SmartProperty<string>? found = null;
            if (first?.Properties.TryGetValue(key, out found) == true || second?.Properties.TryGetValue(key, out found) == true)
            {
                result.AddProperty(key, found!.Value is null ? JsonNull() : new JsonProperty(found.Value, (found as JsonProperty)?.ObjectType ?? JsonObjectType.String));
            }
            else
            {
                result.AddProperty(key, JsonNull());
            }
        }

        return result;
    }

    private static void ApplyStoredPatch(Config config)
    {
        var patchText = FileUtility.ReadTextFile(LastPatchFilename, ConfigTargetDirectory);
        if (string.IsNullOrEmpty(patchText))
        {
            return;
        }

        PropertyTree patch;
        try
        {
            patch = Json.GetPropertyTreeFromJson(patchText);
        }
        catch (InvalidJsonFormatException e)
        {
            // A damaged stored patch would otherwise fail every later start; the shipped values are the safe default.
            ConfigurationLog.Error($"The stored configuration patch '{LastPatchFilename}' is corrupted and was discarded: {e.Message}");
            ClearStoredPatch();
            return;
        }

        config.Update(patch);
    }

    private static void StorePatch(PropertyTree counterPatch, string patchText, string id)
    {
        bool stored;
        try
        {
            stored = FileUtility.WriteTextFile(LastCounterPatchFilename, Json.GetJsonFromPropertyTree(counterPatch), ConfigTargetDirectory)
                && FileUtility.WriteTextFile(LastPatchFilename, patchText, ConfigTargetDirectory);
        }
        catch (IOException)
        {
            ConfigurationLog.Error(SaveFailure);
            throw;
        }

        if (!stored)
        {
            // A patch whose files are not on the disk must not be recorded as applied.
            ConfigurationLog.Error(SaveFailure);
            throw new IOException(SaveFailure);
        }

        SetPreference(SdkPreferenceKeys.LastPatchId, id);
        SetPreference(SdkPreferenceKeys.PatchedConfigHash, GetConfigHash());
    }

    private static void ClearStoredPatch()
    {
        SetPreference(SdkPreferenceKeys.PatchedConfigHash, string.Empty);
        SetPreference(SdkPreferenceKeys.LastPatchId, string.Empty);
        FileUtility.DeleteFile(LastPatchFilename, ConfigTargetDirectory);
        FileUtility.DeleteFile(LastCounterPatchFilename, ConfigTargetDirectory);
    }

    private static bool PatchFileExists(string fileName) =>
        Application.PersistentDataPath is not null && FileUtility.FileExists(fileName, ConfigTargetDirectory);

    private static string GetPreference(PreferenceKey<string> key) => EngineHost.Current?.Preferences.Get(key) ?? key.Default;

    private static void SetPreference(PreferenceKey<string> key, string value) => EngineHost.Current?.Preferences.Set(key, value);

    private static JsonProperty JsonNull() => new("null", JsonObjectType.Null);

    private static string ReadBuildDigest()
    {
        var field = ReflectionUtility.GetType(ConfigHashTypeName)?.GetField(ConfigHashFieldName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        return field?.GetValue(null) as string ?? string.Empty;
    }
}
