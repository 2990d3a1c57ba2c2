namespace Halvimor.UI.DefinedWindows;

/// <summary>Where the message dialog's content used to live; empty, so that data naming this place still finds a type. The content is <see cref="Halvimor.UI.MessageDialogContent"/>.</summary>
public sealed class MessageDialogContent
{
}
