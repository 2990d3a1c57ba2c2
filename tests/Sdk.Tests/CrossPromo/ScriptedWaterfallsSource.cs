using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo;

/// <summary>A waterfall source that delivers the entries a test gives it.</summary>
public sealed class ScriptedWaterfallsSource : IWaterfallsSource
{
    private Func<AdUnit, IAdUnitController?>? _getAdController;

    public bool Started => _getAdController is not null;

    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController) => _getAdController = getAdController;

    public void Deinitialize() => _getAdController = null;

    public Task<IAdSignature> GetSignatureAsync(string promotedAppId, AdUnit unit, ushort fidelityType) =>
        throw new NotSupportedException("Nothing asks for signatures.");

    public void Deliver(AdUnit unit, IReadOnlyList<WaterfallEntry> entries) => _getAdController!(unit)!.SetWaterfallsData(entries);
}

/// <summary>A type named as a waterfall source that is not one.</summary>
public sealed class NotAWaterfallsSource
{
}
