namespace Halvimor.Advertisements;

/// <summary>One answer of the publisher's library about the advertising identifier.</summary>
internal readonly record struct AdvertisingInfoAnswer(string AdvertisingIdentifier, string ErrorMessage, bool IsLimitTrackingEnabled);
