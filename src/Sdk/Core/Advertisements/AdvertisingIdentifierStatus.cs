namespace Halvimor.Advertisements;

/// <summary>The value record of an <see cref="IAdvertisingIdentifierStatus"/>.</summary>
[Serializable]
public class AdvertisingIdentifierStatus : IAdvertisingIdentifierStatus
{
    /// <summary>The identifier.</summary>
    public string advertisingIdentifier = string.Empty;

    /// <summary>The platform's error text.</summary>
    public string errorMessage = string.Empty;

    /// <summary>Whether the platform offers an identifier.</summary>
    public bool isSupported;

    /// <inheritdoc />
    public bool IsSupported { get => isSupported; set => isSupported = value; }

    /// <inheritdoc />
    public string AdvertisingIdentifier { get => advertisingIdentifier; set => advertisingIdentifier = value; }

    /// <inheritdoc />
    public string ErrorMessage { get => errorMessage; set => errorMessage = value; }
}
