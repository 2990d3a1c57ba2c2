namespace Halvimor.Data;

/// <summary>A value holder seen without its value type: the value as an object and its change event.</summary>
public interface ISmartProperty
{
    /// <summary>Gets or sets the held value as an object.</summary>
    object? Value { get; set; }

    /// <summary>Raised with the new value after the value changed.</summary>
    event Action<object?> ValueChanged;
}
