using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.Consent;

/// <summary>Routes consent status reads and writes: the advertising identifier to the platform's source, every other kind to the store.</summary>
public sealed class ConsentStatusController
{
    private readonly IConsentStatusData? _store;
    private readonly IAdvertisingIdentifierStatusData? _advertisingIdentifier;

    /// <summary>Creates the store named by <paramref name="consentStatusDataTypeName"/> and the platform's advertising-identifier source.</summary>
    public ConsentStatusController(string? consentStatusDataTypeName)
    {
        var storeType = ConfiguredTypes.Find<IConsentStatusData>(consentStatusDataTypeName);
        _store = storeType is null ? null : ConfiguredTypes.Create<IConsentStatusData>(storeType);
        if (_store is null)
        {
            Log.ErrorFormat(
                "{0} could not create instance of '{1}'. Consent statuses won't be saved. Check '{2}'",
                nameof(ConsentStatusController), consentStatusDataTypeName, nameof(ConsentConfigNode));
        }

        var sourceType = ReflectionUtility.GetInheritingTypes(typeof(IAdvertisingIdentifierStatusData))
            .FirstOrDefault(t => t.GetConstructor(Type.EmptyTypes) is not null);
        _advertisingIdentifier = sourceType is null ? null : ConfiguredTypes.Create<IAdvertisingIdentifierStatusData>(sourceType);
        if (_advertisingIdentifier is null)
        {
            Log.WarningFormat(
                "{0} could not find implementation of '{1}' for current platform. Status of AdvertisingIdentifier consent will stay Unknown.",
                nameof(ConsentStatusController), nameof(IAdvertisingIdentifierStatusData));
        }
        else
        {
            _advertisingIdentifier.ConsentStatusChanged += OnAdvertisingIdentifierStatusChanged;
        }
    }

    /// <summary>Raised with the kind and its new status when the advertising-identifier source reports a change.</summary>
    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    /// <summary>The status of a single kind; Unknown when its target is absent.</summary>
    public ConsentStatus GetConsentStatus(ConsentType consentType) => consentType == ConsentType.AdvertisingIdentifier
        ? _advertisingIdentifier?.GetConsentStatus() ?? ConsentStatus.Unknown
        : _store?.GetConsentStatus(consentType) ?? ConsentStatus.Unknown;

    /// <summary>Writes the status of a single kind; nothing happens when its target is absent.</summary>
    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
        if (consentType == ConsentType.AdvertisingIdentifier)
        {
            _advertisingIdentifier?.SetConsentStatus(consentStatus);
        }
        else
        {
            _store?.SetConsentStatus(consentType, consentStatus);
        }
    }

    /// <summary>Waits for the advertising-identifier source, then for the store.</summary>
    public async Task WaitForInitialization()
    {
        if (_advertisingIdentifier is not null)
        {
            await _advertisingIdentifier.WaitForInitialization();
        }

        if (_store is not null)
        {
            await _store.WaitForInitialization();
        }
    }

    /// <summary>Saves the store; true when there is none to save.</summary>
    public Task<bool> SaveConsentStatuses() => _store?.SaveConsentStatuses() ?? Task.FromResult(true);

    /// <summary>Stops listening to the advertising-identifier source.</summary>
    public void Unsubscribe()
    {
        if (_advertisingIdentifier is not null)
        {
            _advertisingIdentifier.ConsentStatusChanged -= OnAdvertisingIdentifierStatusChanged;
        }
    }

    private void OnAdvertisingIdentifierStatusChanged(ConsentStatus status) => ConsentStatusChanged?.Invoke(ConsentType.AdvertisingIdentifier, status);
}
