using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>The ad server's answer to a queue request: the app it answered for and each unit's ads.</summary>
public sealed class QueueResponse
{
    /// <summary>The app the server answered for.</summary>
    [SerializeToJsonAs("app")]
    public string? app;

    /// <summary>The ads of each unit.</summary>
    [SerializeToJsonAs("ad_units")]
    public QueueAdUnits? adUnits;
}
