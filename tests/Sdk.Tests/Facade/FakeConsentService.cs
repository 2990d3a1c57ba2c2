/*
 * Answers consent questions from a dictionary that the test controls. Initialize copies the static
 * Initial entries into it, so they must be set before the service starts, and they carry over to
 * later instances until cleared. Answer changes a status and raises the event.
 */
using Halvimor;
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Facade;

/// <summary>A consent service whose answers the test gives, each change raised from a worker thread as the real one may.</summary>
public sealed class FakeConsentService : CoreService, IConsentService
{
    private readonly Dictionary<ConsentType, ConsentStatus> _statuses = [];

    public static Dictionary<ConsentType, ConsentStatus> Initial { get; } = [];

    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public List<ConsentType> Asked { get; } = [];

    /// <summary>
    /// A type without an entry yields the default value of ConsentStatus instead of throwing.
    /// </summary>
    public ConsentStatus GetConsentStatus(ConsentType consentType) => _statuses.GetValueOrDefault(consentType);

    public void SetConsentStatus(ConsentType consentTypes, ConsentStatus consentStatus) => _statuses[consentTypes] = consentStatus;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes)
    {
        Asked.Add(consentTypes);
        // The result says granted, but the stored status stays as it was and no event is raised.
        return Task.FromResult(new ConsentViewResult([new ConsentState(consentTypes, ConsentStatus.Granted)]));
    }

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult("not asked in tests"));

    public void Answer(ConsentType kind, ConsentStatus status)
    {
        _statuses[kind] = status;
        var worker = new Thread(() => ConsentStatusChanged?.Invoke(kind, status));
        worker.Start();
        // Joining means the handlers have returned before Answer does, so a test needs no waiting
        // of its own.
        worker.Join();
    }

    protected override void Initialize()
    {
        foreach (var (kind, status) in Initial) _statuses[kind] = status;
    }

    protected override void Deinitialize()
    {
    }
}
