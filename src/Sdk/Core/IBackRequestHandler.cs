namespace Halvimor;

/// <summary>Something that handles the platform's back request.</summary>
public interface IBackRequestHandler
{
    /// <summary>Handles one back request.</summary>
    void ProcessBackRequest();
}
