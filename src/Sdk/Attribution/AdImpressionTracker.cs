using System.Globalization;
using Foilbound.Engine;
using Halvimor.Data;

namespace Foilbound.Sdk.Attribution;

/// <summary>Keeps the install's lifetime ad revenue in USD, saved after every paid impression.</summary>
public sealed class AdImpressionTracker : Component
{
    /// <summary>The preference holding the lifetime revenue as invariant decimal text.</summary>
    public const string LifetimeRevenueKey = "KX_LIFETIME_REVENUE";

    private double lifetimeRevenue;

    /// <summary>The lifetime revenue as last loaded or increased.</summary>
    public double LifetimeRevenue => lifetimeRevenue;

    /// <summary>Loads the lifetime revenue; a missing or unreadable value restarts it from 0.</summary>
    public void GetLifetimeRevenue()
    {
        lifetimeRevenue = 0;
        var text = Host.Preferences.Get(SdkPreferenceKeys.LifetimeRevenue);
        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var stored)) lifetimeRevenue = stored;
    }

    /// <summary>Adds an impression's revenue, when it has one, and saves the total.</summary>
    public void IncreaseLifetimeRevenue(double? revenue)
    {
        if (revenue.HasValue) lifetimeRevenue += revenue.Value;
        Host.Preferences.Set(SdkPreferenceKeys.LifetimeRevenue, lifetimeRevenue.ToString(CultureInfo.InvariantCulture));
    }
}
