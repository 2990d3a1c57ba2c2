namespace Foilbound.Engine.Hosting;

/// <summary>No window could be opened, because there is no display to open it on.</summary>
public sealed class NoDisplayException(string reason)
    : Exception($"No window could be opened: {reason}. Run under a display or Xvfb (xvfb-run), or use --headless.")
{
    /// <summary>Why no window could be opened.</summary>
    public string Reason { get; } = reason;
}
