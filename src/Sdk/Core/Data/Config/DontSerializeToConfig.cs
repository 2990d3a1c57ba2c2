namespace Halvimor.Data.Config;

/// <summary>Marks a field that is kept out of the configuration file.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class DontSerializeToConfig : Attribute
{
}
