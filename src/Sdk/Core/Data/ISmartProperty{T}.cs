namespace Halvimor.Data;

/// <summary>A typed value holder with both of its change events.</summary>
public interface ISmartProperty<T>
{
    /// <summary>Gets or sets the held value.</summary>
    T Value { get; set; }

    /// <summary>Raised with the new value after the value changed.</summary>
    event Action<T> ValueChanged;

    /// <summary>Raised with the new and then the previous value after the value changed.</summary>
    event Action<T, T> ValueChangedFrom;
}
