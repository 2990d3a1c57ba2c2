namespace Halvimor.Metadata;

/// <summary>The device's language and country as the platform reports them, such as "de" and "DE"; the country may be empty.</summary>
internal readonly record struct DeviceLocale(string Language, string Country);
