using System.Globalization;
using Foilbound.Engine;
using Foilbound.Sdk.Bridges;
using Halvimor;
using Halvimor.Data;

namespace Foilbound.Sdk.Attribution;

/// <summary>Keeps the install's lifetime ad revenue in USD, saved after every paid impression, and reports each revenue floor it passes once.</summary>
public sealed class AdImpressionTracker : Component
{
    /// <summary>The preference holding the lifetime revenue as invariant decimal text.</summary>
    public const string LifetimeRevenueKey = "KX_LIFETIME_REVENUE";

    private readonly double[] revenueFloors = [0.1, 0.2, 0.3, 0.4, 0.5, 1.0, 2.0];

    private int actualFloor;
    private double lifetimeRevenue;

    /// <summary>The lifetime revenue as last loaded or increased.</summary>
    public double LifetimeRevenue => lifetimeRevenue;

    /// <summary>The floors in USD whose first passing sends "ad_revenue_over_" and the floor.</summary>
    public IReadOnlyList<double> RevenueFloors => revenueFloors;

    /// <summary>Loads the lifetime revenue; a missing or unreadable value restarts it from 0.</summary>
    public void GetLifetimeRevenue()
    {
        lifetimeRevenue = 0;
        var text = Host.Preferences.Get(SdkPreferenceKeys.LifetimeRevenue);
        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var stored) && double.IsFinite(stored)) lifetimeRevenue = stored;
    }

    /// <summary>Adds an impression's revenue, when it has one, sends the events of the floors now passed, and saves the total.</summary>
    /// <remarks>The floor index restarts at 0 every session; the analytics bridge's once-only flags keep each floor to one event per install.</remarks>
    public void IncreaseLifetimeRevenue(double? revenue)
    {
        if (revenue.HasValue) lifetimeRevenue += revenue.Value;
        ConversionReporter.Instance?.UpdateConversionValue((float)lifetimeRevenue);
        var analytics = Core.IsCreated ? Core.GetService<IFirebaseService>() : null;
        while (actualFloor < revenueFloors.Length && lifetimeRevenue > revenueFloors[actualFloor])
        {
            var floor = revenueFloors[actualFloor];
            actualFloor++;
            analytics?.LogEventOnce("ad_revenue_over_" + floor.ToString(CultureInfo.InvariantCulture).Replace('.', '_'));
        }

        Host.Preferences.Set(SdkPreferenceKeys.LifetimeRevenue, lifetimeRevenue.ToString(CultureInfo.InvariantCulture));
    }
}
