namespace Halvimor.Data;

/// <summary>A value holder that announces every change of its value.</summary>
public class SmartProperty<T> : ISmartProperty<T>, IReadonlySmartProperty<T>, ISmartProperty
{
    private T _value;

    // Most holders are never watched (a configuration tree has thousands), so their handlers live apart.
    private Handlers? _handlers;

    /// <summary>Creates a holder of the type's default value.</summary>
    public SmartProperty() => _value = default!;

    /// <summary>Creates a holder of a value.</summary>
    public SmartProperty(T value) => _value = value;

    /// <summary>Raised with the new value after the value changed.</summary>
    public event Action<T>? ValueChanged
    {
        add => HandlersToChange.Changed += value;
        remove => HandlersToChange.Changed -= value;
    }

    /// <summary>Raised with the new and then the previous value after the value changed.</summary>
    public event Action<T, T>? ValueChangedFrom
    {
        add => HandlersToChange.ChangedFrom += value;
        remove => HandlersToChange.ChangedFrom -= value;
    }

    /// <summary>Raised with the holder itself after the value changed.</summary>
    public event Action<SmartProperty<T>>? SmartPropertyValueChanged
    {
        add => HandlersToChange.Holder += value;
        remove => HandlersToChange.Holder -= value;
    }

    event Action<object?> ISmartProperty.ValueChanged
    {
        add => HandlersToChange.Untyped += value;
        remove => HandlersToChange.Untyped -= value;
    }

    /// <summary>Gets or sets the value; setting a different value announces the change.</summary>
    public virtual T Value
    {
        get => _value;
        set
        {
            var previous = _value;
            if (Update(value))
            {
                SendUpdateEvent(previous);
            }
        }
    }

    object? ISmartProperty.Value
    {
        get => Value;
        set => Value = (T)value!;
    }

    private Handlers HandlersToChange => _handlers ??= new Handlers();

    /// <summary>Gets the value of a holder, or the type's default when there is no holder.</summary>
    public static implicit operator T(SmartProperty<T>? property) => property is null ? default! : property.Value;

    /// <summary>Creates a new holder of a value.</summary>
    public static explicit operator SmartProperty<T>(T value) => new(value);

    /// <summary>Stores a different value without announcing it; returns false when the value is equal to the stored one.</summary>
    public bool Update(T value)
    {
        if (EqualityComparer<T>.Default.Equals(_value, value))
        {
            return false;
        }

        _value = value;
        return true;
    }

    /// <summary>Announces a change that <see cref="Update"/> made silently, naming the previous value.</summary>
    public void SendUpdateEvent(T previous)
    {
        ValueChange();
        if (_handlers is not { } handlers)
        {
            return;
        }

        var current = _value;
        handlers.Changed?.Invoke(current);
        handlers.Untyped?.Invoke(current);
        handlers.ChangedFrom?.Invoke(current, previous);
        handlers.Holder?.Invoke(this);
    }

    /// <summary>Gets the value's text, or "null" when there is no value.</summary>
    public override string ToString() => _value?.ToString() ?? "null";

    /// <summary>Runs first whenever a change is announced.</summary>
    protected virtual void ValueChange()
    {
    }

    private sealed class Handlers
    {
        internal Action<T>? Changed;
        internal Action<object?>? Untyped;
        internal Action<T, T>? ChangedFrom;
        internal Action<SmartProperty<T>>? Holder;
    }
}
