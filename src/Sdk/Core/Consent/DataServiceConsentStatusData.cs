using Halvimor.Data;
using Halvimor.Diagnostics;
using Halvimor.Logging;

namespace Halvimor.Consent;

/// <summary>Keeps each consent status as a property of the data service's default local container under the kind's key.</summary>
/// <remarks>
/// Without a data service the store reports the missing module once at creation and then reads every kind as
/// <see cref="ConsentStatus.Unknown"/> and drops every write, each time with an error naming what is missing.
/// </remarks>
public sealed class DataServiceConsentStatusData : IConsentStatusData
{
    private readonly IDataService? _data;

    /// <summary>Uses the data service the core started; reports through the diagnostics switch when there is none.</summary>
    public DataServiceConsentStatusData()
        : this(Core.IsCreated ? Core.GetService<IDataService>() : null)
    {
    }

    /// <summary>Uses the given data service; reports through the diagnostics switch when it is null.</summary>
    internal DataServiceConsentStatusData(IDataService? data)
    {
        _data = data;
        if (data is null)
        {
            Exceptions.Throw(new InvalidOperationException(
                "DataServiceConsentStatusData requires Data module that is not installed. Either install Data module or change '$consentStatusDataTypeName' in '$ConsentConfigNode'."));
        }
    }

    /// <summary>Completes once the default local container has been loaded; at once when it already is or there is no data service.</summary>
    public Task WaitForInitialization()
    {
        if (_data is not { } data || data.IsContainerInitialized(data.DefaultLocalContainerKey))
        {
            return Task.CompletedTask;
        }

        var key = data.DefaultLocalContainerKey;
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnContainerInitialized(string containerKey)
        {
            if (containerKey != key) return;
            data.ContainerInitialized -= OnContainerInitialized;
            ready.TrySetResult();
        }

        data.ContainerInitialized += OnContainerInitialized;
        return ready.Task;
    }

    /// <inheritdoc />
    public ConsentStatus GetConsentStatus(ConsentType consentType) =>
        Validate() is { } data
            ? data.GetProperty(data.DefaultLocalContainerKey, ConsentStatusDataUtility.GetKey(consentType), ConsentStatus.Unknown).Value
            : ConsentStatus.Unknown;

    /// <inheritdoc />
    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
        if (Validate() is not { } data) return;
        data.GetProperty(data.DefaultLocalContainerKey, ConsentStatusDataUtility.GetKey(consentType), ConsentStatus.Unknown).Value = consentStatus;
    }

    /// <summary>Asks the data service to write the default local container and completes with its answer; false without a data service.</summary>
    public Task<bool> SaveConsentStatuses()
    {
        if (_data is not { } data)
        {
            return Task.FromResult(false);
        }

        var saved = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        data.SaveContainer(data.DefaultLocalContainerKey, success => saved.TrySetResult(success));
        return saved.Task;
    }

    private IDataService? Validate()
    {
        if (_data is null)
        {
            Log.ErrorFormat("{0} not found. Make sure Data module is installed when using '{1}'.", nameof(IDataService), nameof(DataServiceConsentStatusData));
            return null;
        }

        if (string.IsNullOrEmpty(_data.DefaultLocalContainerKey))
        {
            Log.ErrorFormat("{0} requires '{1}' to be set. Setting/Getting status of consents will not work.", nameof(DataServiceConsentStatusData), nameof(IDataService.DefaultLocalContainerKey));
            return null;
        }

        return _data;
    }
}
