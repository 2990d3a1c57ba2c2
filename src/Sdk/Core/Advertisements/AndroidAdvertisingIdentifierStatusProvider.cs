using Halvimor.Logging;

namespace Halvimor.Advertisements;

/// <summary>The advertising identifier from the publisher's Android library; a request that gets no answer in time completes as unsupported.</summary>
public sealed class AndroidAdvertisingIdentifierStatusProvider : AdvertisingIdentifierStatusProvider
{
    private NativeAdvertisementsClient? _client;
    private int _request;

    /// <inheritdoc />
    protected override void RequestAdvertisingIdentifierStatus()
    {
        if (!NativeAdvertisementsClient.Request(ref _client, OnAnswered))
        {
            CompleteRequest(Unanswered("The advertising library cannot be reached."));
            return;
        }

        var request = ++_request;
        PlatformAnswerTimeLimit.Start(NativeAdvertisementsClient.AnswerTimeLimitSeconds, () =>
        {
            if (request != _request || !isGettingAdvertisingIdentifierStatus)
            {
                return;
            }

            Log.WarningFormat("The advertising identifier got no answer within {0} s.", NativeAdvertisementsClient.AnswerTimeLimitSeconds);
            CompleteRequest(Unanswered("No answer from the advertising library."));
        });
    }

    private static AdvertisingIdentifierStatus Unanswered(string error) => new() { errorMessage = error, isSupported = false };

    private void OnAnswered(AdvertisingInfoAnswer answer)
    {
        // The limit-ad-tracking switch decides the consent, not the identifier handed out here.
        CompleteRequest(new AdvertisingIdentifierStatus
        {
            advertisingIdentifier = answer.AdvertisingIdentifier,
            errorMessage = answer.ErrorMessage,
            isSupported = true,
        });
    }
}
