/*
 * The constructor picks a provider type by reflection and creates it once; each request is then
 * passed to that provider, which does the sharing. Without a provider the service still exists,
 * and each request logs an error and returns null, so callers have to handle null.
 */
using Halvimor.Logging;
using Halvimor.Reflection;

namespace Halvimor.Advertisements;

/// <summary>Hands out the device's advertising identifier from the platform's provider; callers during a request share its answer.</summary>
public class AdvertisementsService : CoreService, IAdvertisementsService
{
    private readonly AdvertisingIdentifierStatusProvider? _provider;

    /// <summary>Creates the service with the first provider class found.</summary>
    public AdvertisementsService()
    {
        // Only the first type found is tried; if it cannot be created, no other one is.
        var type = ReflectionUtility.GetInheritingTypes(typeof(AdvertisingIdentifierStatusProvider)).FirstOrDefault();
        if (type is null)
        {
            Log.Error("Unable to create AdvertisingIdentifierStatusProvider. Implementation not found.");
            return;
        }

        try
        {
            _provider = Activator.CreateInstance(type) as AdvertisingIdentifierStatusProvider;
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or MissingMethodException or MemberAccessException)
        {
            // A provider whose constructor throws, or that has no accessible parameterless one, is
            // treated like a missing one, so creating the service does not fail for these reasons.
            _provider = null;
        }

        if (_provider is null)
        {
            Log.ErrorFormat("Failed to create AdvertisingIdentifierStatusProvider. Could not create instance of type {0}.", type);
        }
    }

    /// <inheritdoc />
    public async Task<IAdvertisingIdentifierStatus?> GetAdvertisingIdentifierStatusAsync()
    {
        if (_provider is null)
        {
            Log.Error("Cannot perform GetAdvertisingIdentifierStatusAsync. Advertising identifier status provider does not exist.");
            return null;
        }

        return await _provider.GetAdvertisingIdentifierStatusAsync();
    }

    /// <summary>Does nothing.</summary>
    protected override void Initialize()
    {
    }

    /// <summary>Does nothing.</summary>
    protected override void Deinitialize()
    {
    }
}
