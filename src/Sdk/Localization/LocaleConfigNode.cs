namespace Halvimor.Localization;

/// <summary>Former name of <see cref="LocalizationConfigNode"/>, kept for stored data.</summary>
[Obsolete("Use LocalizationConfigNode.")]
public class LocaleConfigNode : LocalizationConfigNode
{
}
