namespace Halvimor;

/// <summary>Marks an interface under which a service class that implements it is registered and looked up.</summary>
[AttributeUsage(AttributeTargets.Interface, Inherited = false)]
public sealed class ServiceIdentifyingTypeAttribute : Attribute
{
}
