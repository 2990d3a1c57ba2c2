namespace Halvimor.Localization.Components;

/// <summary>Former name of <see cref="LocalizedTextSetter"/>.</summary>
[Obsolete("Use LocalizedTextSetter.")]
public class LocaleTextSetter : LocalizedTextSetter
{
}
