using Foilbound.Engine;
using Foilbound.Engine.Storage;
using Halvimor.Logging;

namespace Halvimor.Consent;

/// <summary>Keeps each consent status as an integer in the preferences store under the kind's key.</summary>
/// <remarks>
/// An unanswered kind reads <see cref="ConsentStatus.Unknown"/>; so does a value that is not a status (written by
/// hand or by another version), with a warning, so a damaged store never stops the game.
/// </remarks>
public sealed class PreferencesConsentStatusData : IConsentStatusData
{
    /// <summary>Completes at once: the preferences are loaded with the engine.</summary>
    public Task WaitForInitialization() => Task.CompletedTask;

    /// <inheritdoc />
    public ConsentStatus GetConsentStatus(ConsentType consentType) =>
        ReadStatus(ConsentStatusDataUtility.GetPreferenceKey(consentType), nameof(PreferencesConsentStatusData));

    /// <inheritdoc />
    public void SetConsentStatus(ConsentType consentType, ConsentStatus consentStatus)
    {
        if (EngineHost.Current?.Preferences is not { } preferences)
        {
            Log.WarningFormat("{0} has no preferences store; the status of '{1}' is not kept.", nameof(PreferencesConsentStatusData), consentType);
            return;
        }

        preferences.Set(ConsentStatusDataUtility.GetPreferenceKey(consentType), (int)consentStatus);
    }

    /// <summary>Completes at once with true; the preferences are written at the end of the frame.</summary>
    public Task<bool> SaveConsentStatuses() => Task.FromResult(true);

    /// <summary>Reads a status from the preferences: absent is Unknown; a value that is no status is Unknown with a warning.</summary>
    internal static ConsentStatus ReadStatus(PreferenceKey<int> key, string reader)
    {
        if (EngineHost.Current?.Preferences is not { } preferences)
        {
            Log.WarningFormat("{0} has no preferences store; '{1}' reads as Unknown.", reader, key);
            return ConsentStatus.Unknown;
        }

        if (!preferences.HasKey(key))
        {
            return ConsentStatus.Unknown;
        }

        const int NotAnInteger = int.MinValue;
        var stored = preferences.Get(key.WithDefault(NotAnInteger));
        if (stored == NotAnInteger || !Enum.IsDefined((ConsentStatus)stored))
        {
            Log.WarningFormat("{0} cannot read the stored consent status '{1}'; it reads as Unknown.", reader, key);
            return ConsentStatus.Unknown;
        }

        return (ConsentStatus)stored;
    }
}
