using Halvimor.Data.Config;

namespace Halvimor.Advertisements;

/// <summary>The configuration node "ads": the status the editor reports; nothing on the device reads it.</summary>
public sealed class AdvertisementsConfigNode : ConfigNode
{
    /// <summary>The node key in the configuration.</summary>
    public const string NodeKey = "ads";

    /// <summary>The status reported in the editor: a fresh random identifier, supported, without an error.</summary>
    public AdvertisingIdentifierStatus editorAdvertisementIdentifierStatus = new()
    {
        advertisingIdentifier = Guid.NewGuid().ToString(),
        isSupported = true,
    };

    /// <inheritdoc />
    public override string Key => NodeKey;
}
