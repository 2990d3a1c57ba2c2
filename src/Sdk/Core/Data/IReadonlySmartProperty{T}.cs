namespace Halvimor.Data;

/// <summary>A typed value holder that others may read and watch but not change.</summary>
public interface IReadonlySmartProperty<T>
{
    /// <summary>Gets the held value.</summary>
    T Value { get; }

    /// <summary>Raised with the new value after the value changed.</summary>
    event Action<T> ValueChanged;
}
