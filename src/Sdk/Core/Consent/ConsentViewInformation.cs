namespace Halvimor.Consent;

/// <summary>A configured view type and the kinds configured for it.</summary>
internal sealed class ConsentViewInformation(Type viewType)
{
    public Type ViewType { get; } = viewType;

    public ConsentType ConsentTypes { get; set; }
}
