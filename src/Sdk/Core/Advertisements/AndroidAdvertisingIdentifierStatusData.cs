/*
 * WaitForInitialization and GetConsentStatus both send requests through the shared client, and the
 * answers come back to OnAnswered, which stores the status, announces a change and ends a running
 * wait. Callers that wait at the same time share one task, which ends by an answer, by a failed
 * request or by the time limit, whichever comes first.
 */
using Foilbound.Engine;
using Foilbound.Engine.Storage;
using Halvimor.Consent;
using Halvimor.Logging;

namespace Halvimor.Advertisements;

/// <summary>The advertising-identifier consent on Android: derived from the device's limit-ad-tracking setting and kept in the preferences.</summary>
/// <remarks>
/// Every answer of the platform refreshes the kept status. A wait for the platform gives up after
/// <see cref="NativeAdvertisementsClient.AnswerTimeLimitSeconds"/> real seconds with a warning, leaving the kept status
/// (Unknown when there is none), so a silent platform never holds up the consent service.
/// </remarks>
public sealed class AndroidAdvertisingIdentifierStatusData : IAdvertisingIdentifierStatusData
{
    private static readonly PreferenceKey<int> Key = ConsentStatusDataUtility.GetPreferenceKey(ConsentType.AdvertisingIdentifier);

    private NativeAdvertisementsClient? _client;
    private TaskCompletionSource<bool>? _pendingInitialization;
    private bool isInitializing;
    /// <summary>
    /// Numbers the waits, so that a time limit can tell whether the wait it was started for is
    /// still the current one.
    /// </summary>
    private int _initialization;

    /// <inheritdoc />
    public event Action<ConsentStatus>? ConsentStatusChanged;

    /// <inheritdoc />
    public Task WaitForInitialization()
    {
        if (isInitializing && _pendingInitialization is { } running)
        {
            return running.Task;
        }

        var pending = new TaskCompletionSource<bool>();
        _pendingInitialization = pending;
        // Set before the request goes out, so that an answer arriving during the call already
        // finds a wait to complete.
        isInitializing = true;
        var initialization = ++_initialization;
        if (!SendRequest())
        {
            FinishInitialization(false);
            return pending.Task;
        }

        PlatformAnswerTimeLimit.Start(NativeAdvertisementsClient.AnswerTimeLimitSeconds, () =>
        {
            // Drops a time limit that has outlived its wait. If wait 1 was answered and wait 2 is
            // running, the first limit compares 1 with 2 and leaves wait 2 alone.
            if (initialization != _initialization || !isInitializing)
            {
                return;
            }

            Log.WarningFormat(
                "The advertising identifier consent got no answer from the platform within {0} s; it stays '{1}'.",
                NativeAdvertisementsClient.AnswerTimeLimitSeconds, GetStoredStatus());
            FinishInitialization(false);
        });
        return pending.Task;
    }

    /// <inheritdoc />
    public ConsentStatus GetConsentStatus()
    {
        if (EngineHost.Current?.Preferences.HasKey(Key) == true)
        {
            return GetStoredStatus();
        }

        // With nothing stored, the caller gets Unknown now and learns the real status later
        // through ConsentStatusChanged.
        SendRequest();
        return ConsentStatus.Unknown;
    }

    /// <inheritdoc />
    public void SetConsentStatus(ConsentStatus consentStatus) =>
        Log.Warning("You can't set advertising identifier consent status on Android. This action will have no effect!");

    private static ConsentStatus GetStoredStatus() => PreferencesConsentStatusData.ReadStatus(Key, nameof(AndroidAdvertisingIdentifierStatusData));

    private bool SendRequest() => NativeAdvertisementsClient.Request(ref _client, OnAnswered);

    private void OnAnswered(AdvertisingInfoAnswer answer)
    {
        var status = answer.IsLimitTrackingEnabled ? ConsentStatus.Denied : ConsentStatus.Granted;
        var preferences = EngineHost.Current?.Preferences;
        // An unchanged status is neither written nor announced, so repeated answers raise no
        // event.
        if (preferences is not null && preferences.Get(Key) != (int)status)
        {
            preferences.Set(Key, (int)status);
            ConsentStatusChanged?.Invoke(status);
        }

        // Answers also arrive outside a wait, from GetConsentStatus or from another user of the
        // shared client.
        if (isInitializing)
        {
            FinishInitialization(true);
        }
    }

    private void FinishInitialization(bool answered)
    {
        // The fields are reset before the task completes, so a continuation that waits again
        // starts a new request.
        var pending = _pendingInitialization;
        _pendingInitialization = null;
        isInitializing = false;
        pending?.TrySetResult(answered);
    }
}
