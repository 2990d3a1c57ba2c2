using Foilbound.Engine;
using Foilbound.Platform.Advertising;
using Foilbound.Platform.Privacy;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Consent;
using Halvimor.Initialization;
using Halvimor.Threading;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>
/// A headless engine whose bridge carries the scripted privacy popup and advertising library, with the SDK core over
/// the shipped configuration (or a text of the test's choosing) and the application's own services.
/// </summary>
internal sealed class ConsentBed : IDisposable
{
    private readonly SynchronizationContext? _testContext = SynchronizationContext.Current;

    public ConsentBed(string? configText = null)
    {
        Engine = new SdkHost(configText);

        // Continuations of the SDK's awaits run in the engine's frames, as in the app, never on the test runner's threads.
        SynchronizationContext.SetSynchronizationContext(Host.MainThread);
        Log = new LogCapture();
        ThreadUtility.SetMainThreadId();
        var tests = typeof(ConsentBed).Assembly;

        // The cross-promotion service is left out: its connector asks the advertising library for the identifier on
        // its own, and these tests count the library's calls of the consent and advertisements services.
        CoreStartupOptions.TypeSource = new ApplicationServiceTypeSource(t => t.Assembly != tests && t != typeof(Halvimor.CrossPromo.CrossPromoService));
        Popup = new ScriptedPrivacyPopup(Host);
        PrivacyPopupJavaClass.Register(Host.Bridge, Popup);
        Advertising = new ScriptedNativeAdvertisements();
        NativeAdvertisementsJavaClass.Register(Host.Bridge, Advertising);
    }

    public SdkHost Engine { get; }

    public EngineHost Host => Engine.Host;

    public LogCapture Log { get; }

    public ScriptedPrivacyPopup Popup { get; }

    public ScriptedNativeAdvertisements Advertising { get; }

    public List<(ConsentType, ConsentStatus)> Events { get; } = [];

    public IConsentService Consent { get; private set; } = null!;

    /// <summary>Starts the core and listens to the consent service's changes.</summary>
    public ConsentBed Start()
    {
        _ = CoreLocator.IsInitialized;
        Consent = CoreLocator.GetService<IConsentService>() ?? throw new InvalidOperationException("No consent service was created.");
        Consent.ConsentStatusChanged += (kind, status) => Events.Add((kind, status));

        // The localization service starts asynchronously, so the services behind it start in the frames that follow.
        Assert.True(Host.RunUntil(() => CoreLocator.IsInitialized, 60));
        return this;
    }

    public int StoredStatus(ConsentType kind) => Host.Preferences.GetInt(ConsentStatusDataUtility.GetKey(kind), -1);

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_testContext);
        Log.Dispose();
        Engine.Dispose();
    }
}
