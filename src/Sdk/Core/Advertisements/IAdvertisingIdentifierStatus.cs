namespace Halvimor.Advertisements;

/// <summary>The device's advertising identifier as the platform reported it.</summary>
public interface IAdvertisingIdentifierStatus
{
    /// <summary>Whether the platform offers an advertising identifier.</summary>
    bool IsSupported { get; }

    /// <summary>The identifier as the platform sent it.</summary>
    string AdvertisingIdentifier { get; }

    /// <summary>The platform's error text; empty when it reported none.</summary>
    string ErrorMessage { get; }
}
