using System.Globalization;
using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Game.Studio;

/// <summary>A whole amount of a referenced typed asset, kept between 0 and an optional maximum.</summary>
/// <remarks>
/// Amounts are rounded up to whole numbers before use. Its JSON form is an object with one member, the type id, whose
/// value is the amount.
/// </remarks>
public abstract class BaseScriptableTypeQuantity<TReference, TScriptableType> : ICustomJsonSerialization
    where TReference : BaseScriptableTypeReference<TScriptableType>
    where TScriptableType : BaseScriptableType
{
    /// <summary>The typed asset counted.</summary>
    public TReference reference;

    /// <summary>Called after a change unless the change asked for silence.</summary>
    public Action? onChanged;

    /// <summary>The amount.</summary>
    public double quantity;

    /// <summary>The largest amount, or −1 for none.</summary>
    public double maxQuantity = -1;

    /// <summary>Creates a quantity of a typed asset.</summary>
    protected BaseScriptableTypeQuantity(TReference reference, double quantity = 0)
    {
        this.reference = reference ?? throw new ArgumentNullException(nameof(reference));
        this.quantity = quantity;
    }

    /// <summary>Adds the amount rounded up, kept within the bounds unless <paramref name="allowOverflow"/>; returns how much the amount really changed.</summary>
    public double Add(double amount, bool allowOverflow = false, bool surpressEvent = false)
    {
        var (value, change) = Added(amount, allowOverflow);
        quantity = value;
        if (!surpressEvent) onChanged?.Invoke();
        return change;
    }

    /// <summary>Adds another quantity's amount when it counts the same type id; otherwise changes nothing and returns 0.</summary>
    public double Add(BaseScriptableTypeQuantity<TReference, TScriptableType> other, bool allowOverflow = false, bool surpressEvent = false)
    {
        ArgumentNullException.ThrowIfNull(other);
        return string.Equals(reference.type, other.reference.type, StringComparison.Ordinal) ? Add(other.quantity, allowOverflow, surpressEvent) : 0;
    }

    /// <summary>Takes the amount rounded up away, as <see cref="Add(double, bool, bool)"/> of its negative.</summary>
    public double Subtract(double amount, bool allowOverflow = false, bool surpressEvent = false) => Add(-amount, allowOverflow, surpressEvent);

    /// <summary>Sets the amount rounded up, kept within the bounds unless <paramref name="allowOverflow"/>.</summary>
    public void Set(double amount, bool allowOverflow = false, bool surpressEvent = false)
    {
        var value = Math.Ceiling(amount);
        quantity = allowOverflow ? value : Clamp(value);
        if (!surpressEvent) onChanged?.Invoke();
    }

    /// <summary>Whether the amount covers <paramref name="amount"/> rounded up.</summary>
    public bool CanAfford(double amount) => quantity >= Math.Ceiling(amount);

    /// <summary>Sets the largest amount and, unless <paramref name="allowOverflow"/>, brings the amount within it; returns the part of the amount clamped away.</summary>
    public double SetMaxAmount(double amount, bool allowOverflow = false)
    {
        maxQuantity = amount;
        if (allowOverflow) return 0;
        var clamped = Clamp(quantity);
        var away = quantity - clamped;
        quantity = clamped;
        return away;
    }

    /// <summary>The change <see cref="Add(double, bool, bool)"/> would make, without making it.</summary>
    public double VirtualAdd(double amount, bool allowOverflow = false) => Added(amount, allowOverflow).Change;

    /// <inheritdoc />
    public PropertyTree Serialize() => Json.SerializeToPropertyTree(new Dictionary<string, double> { [reference.type] = quantity });

    /// <inheritdoc />
    public void Deserialize(PropertyTree tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        if (tree.GetProperty(reference.type)?.Value is { } text && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
        {
            quantity = amount;
        }
    }

    private (double Value, double Change) Added(double amount, bool allowOverflow)
    {
        var step = Math.Ceiling(amount);
        var unclamped = quantity + step;
        var value = allowOverflow ? unclamped : Clamp(unclamped);
        return (value, Math.Abs(step - (unclamped - value)));
    }

    private double Clamp(double value)
    {
        if (maxQuantity > 0 && maxQuantity < value) value = maxQuantity;
        return value <= 0 ? 0 : value;
    }
}
