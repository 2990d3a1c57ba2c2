using Halvimor;
using Halvimor.Consent;

namespace Foilbound.Sdk.Tests.Bridges;

/// <summary>A consent service whose answers the test sets, raising changes from a worker thread as the real one may.</summary>
public sealed class TestConsentService : CoreService, IConsentService
{
    private readonly Dictionary<ConsentType, ConsentStatus> _statuses = [];

    /// <summary>The statuses the next created service starts with.</summary>
    public static Dictionary<ConsentType, ConsentStatus> Initial { get; } = [];

    public event Action<ConsentType, ConsentStatus>? ConsentStatusChanged;

    public ConsentStatus GetConsentStatus(ConsentType consentType) => _statuses.GetValueOrDefault(consentType);

    public void SetConsentStatus(ConsentType consentTypes, ConsentStatus consentStatus) => _statuses[consentTypes] = consentStatus;

    public Task<ConsentViewResult> AskForConsentAsync(ConsentType consentTypes) => Task.FromResult(new ConsentViewResult("not asked in tests"));

    public Task<ConsentViewResult> OpenConsentManagementAsync() => Task.FromResult(new ConsentViewResult("not asked in tests"));

    /// <summary>Answers a kind from a thread of its own.</summary>
    public void Answer(ConsentType kind, ConsentStatus status)
    {
        _statuses[kind] = status;
        var worker = new Thread(() => ConsentStatusChanged?.Invoke(kind, status));
        worker.Start();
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
