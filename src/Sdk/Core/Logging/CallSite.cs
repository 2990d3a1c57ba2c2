namespace Halvimor.Logging;

/// <summary>Where in the source a logging call is written: the file and line the compiler passed for it.</summary>
internal readonly record struct CallSite(string File, int Line)
{
    /// <summary>Gets whether the compiler supplied the place; a call through reflection or a delegate may not have.</summary>
    public bool IsKnown => !string.IsNullOrEmpty(File) && Line > 0;
}
