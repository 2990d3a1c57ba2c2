namespace Halvimor;

/// <summary>Declares whether a failed start of a service stops the whole start-up.</summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Class, Inherited = false)]
public sealed class ServiceInitializationConfigurationAttribute : Attribute
{
    /// <summary>Gets or sets whether a failed start of the service stops the start-up.</summary>
    public bool FailCoreInitializationOnServiceInitializationFail { get; set; }
}
