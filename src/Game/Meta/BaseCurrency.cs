using System.Globalization;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation;

namespace Foilbound.Game.Meta;

/// <summary>An amount kept as decimal text under its own preferences key, read with a floor of 10 once per run and changed in whole numbers.</summary>
/// <remarks>The text is written and read in the invariant culture, so a change of the device's language never misreads a saved amount.</remarks>
public class BaseCurrency
{
    /// <summary>The lowest amount the first read of a run gives.</summary>
    public const double MinimumAmount = 10;

    private static readonly Action NoChangeHandler = static () => { };

    /// <summary>Raised after a change.</summary>
    public event Action onChanged = NoChangeHandler;

    /// <summary>The preferences key under which the amount is kept.</summary>
    public readonly string id;

    private readonly PreferenceKey<string> _key;

    private double _cachedAmount;

    /// <summary>True from creation until the first read of the store.</summary>
    public bool dirty { get; private set; }

    /// <summary>Creates the currency and, when the store holds no entry under <paramref name="key"/>, writes <paramref name="startAmount"/> there.</summary>
    public BaseCurrency(PreferenceKey<string> key, double startAmount)
    {
        ArgumentNullException.ThrowIfNull(key);
        dirty = true;
        _key = key;
        id = key.Key;
        var prefs = GameHost.Current.Preferences;
        if (!prefs.HasKey(key)) prefs.Set(key, ToText(startAmount));
    }

    /// <summary>The amount: at the first read the stored value with a floor of 10, afterwards the amount last read or written.</summary>
    public double amount
    {
        get
        {
            if (!dirty) return _cachedAmount;
            var text = GameHost.Current.Preferences.Get(_key);
            if (!TryReadAmount(text, out var parsed))
            {
                // A bad amount in the file read at the start was left out then, and the file copied aside; this one was stored since.
                GameHost.Current.Log.Error($"The saved amount '{id}' {AmountProblem(text)}; it is read as {MinimumAmount.ToString(CultureInfo.InvariantCulture)}.");
                parsed = MinimumAmount;
            }

            _cachedAmount = Math.Max(parsed, MinimumAmount);
            dirty = false;
            return _cachedAmount;
        }
    }

    /// <summary>Null when <paramref name="text"/> reads as an amount; otherwise what is wrong with it, for a message naming its key.</summary>
    /// <remarks>
    /// An amount is a plain number in the invariant culture: no thousands separators ("1,000"), no hexadecimal ("0x1F").
    /// One that can never change again (NaN, infinite) is no amount, and a debt is none the game makes (every price is
    /// checked against the money before it is paid).
    /// </remarks>
    internal static string? AmountProblem(string text) => TryReadAmount(text, out _)
        ? null
        : $"holds '{LogText.Cut(text)}', not a plain number of zero or more";

    private static bool TryReadAmount(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    /// <summary>Adds the ceiling of <paramref name="amt"/> (spending is a negative amount), stores the sum and, unless <paramref name="noEvent"/>, raises <see cref="onChanged"/>.</summary>
    public void Add(double amt, bool noEvent = false)
    {
        var sum = amount + Math.Ceiling(amt);
        Store(sum);
        if (!noEvent) onChanged();
    }

    /// <summary>Stores the ceiling of <paramref name="amt"/> as the amount and, unless <paramref name="noEvent"/>, raises <see cref="onChanged"/>.</summary>
    public void Set(double amt, bool noEvent = false)
    {
        Store(Math.Ceiling(amt));
        if (!noEvent) onChanged();
    }

    /// <summary>Whether the amount is at least the ceiling of <paramref name="amt"/>.</summary>
    public bool CanAfford(double amt) => amount >= Math.Ceiling(amt);

    /// <summary>The stored text of an amount: the invariant round-trip form, which the reader parses back to the same value.</summary>
    internal static string ToText(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private void Store(double value)
    {
        if (!double.IsFinite(value))
        {
            GameHost.Current.Log.Error($"The amount '{id}' would become {ToText(value)}; it stays {ToText(amount)}.");
            return;
        }

        GameHost.Current.Preferences.Set(_key, ToText(value));
        _cachedAmount = value;
    }
}
