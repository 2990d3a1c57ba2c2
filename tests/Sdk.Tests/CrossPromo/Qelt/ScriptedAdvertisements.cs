using Halvimor.Advertisements;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>An advertisements service that reports one identifier and counts how often it was asked.</summary>
internal sealed class ScriptedAdvertisements : IAdvertisementsService
{
    public const string Identifier = "38400000-8cf0-11bd-b23e-10b96e40000d";

    private int _asked;

    public bool IsInitialized => true;

    public int Asked => Volatile.Read(ref _asked);

    /// <summary>The managed ids of the threads that asked, in order.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<int> AskingThreads { get; } = new();

    public bool Supported { get; init; } = true;

    public string Error { get; init; } = string.Empty;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public Task<IAdvertisingIdentifierStatus?> GetAdvertisingIdentifierStatusAsync()
    {
        Interlocked.Increment(ref _asked);
        AskingThreads.Enqueue(Environment.CurrentManagedThreadId);
        return Task.FromResult<IAdvertisingIdentifierStatus?>(new AdvertisingIdentifierStatus { IsSupported = Supported, AdvertisingIdentifier = Identifier, ErrorMessage = Error });
    }
}
