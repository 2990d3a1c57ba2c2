/*
 * Checks the consent status store that keeps its values in a data service, mostly by constructing
 * it directly over a FakeDataService. Reads, writes, waiting and saving go to the service's
 * default local container, and the fake shows what arrived there. Other tests take away the
 * container key or the service itself and check what is logged, reported or thrown. The last test
 * reaches the store through a ConsentBed, where the configuration names its type.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Data;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Consent;
using Halvimor.Data;
using Halvimor.Diagnostics;

namespace Foilbound.Sdk.Tests.Core.Consent;

[Collection(StaticStateCollection.Name)]
public sealed class DataServiceConsentStatusDataTests : IDisposable
{
    /// <summary>
    /// The dollar signs are literal characters of the expected message, as the string is not
    /// interpolated.
    /// </summary>
    private const string MissingModule =
        "DataServiceConsentStatusData requires Data module that is not installed. Either install Data module or change '$consentStatusDataTypeName' in '$ConsentConfigNode'.";

    private const string MissingService = "IDataService not found. Make sure Data module is installed when using 'DataServiceConsentStatusData'.";

    // A host of its own gives the diagnostics switch a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    /// <summary>
    /// Created after the host and disposed before it, so the capture lives entirely within the
    /// host's lifetime.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly FakeDataService _data = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Statuses_live_in_the_default_local_container_under_the_kinds_key()
    {
        var store = new DataServiceConsentStatusData(_data);

        Assert.Equal(ConsentStatus.Unknown, store.GetConsentStatus(ConsentType.Analytics));
        store.SetConsentStatus(ConsentType.Analytics, ConsentStatus.Granted);

        // The key is the prefix consent_status_ followed by the kind's name, so PrivacyPolicy
        // below has its own entry and still reads Unknown.
        Assert.Equal(ConsentStatus.Granted, _data.Stored("local", "consent_status_Analytics"));
        Assert.Equal(ConsentStatus.Granted, store.GetConsentStatus(ConsentType.Analytics));
        Assert.Equal(ConsentStatus.Unknown, store.GetConsentStatus(ConsentType.PrivacyPolicy));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Without_a_container_key_reads_are_unknown_and_writes_are_dropped_with_an_error()
    {
        _data.DefaultLocalContainerKey = "";
        var store = new DataServiceConsentStatusData(_data);

        store.SetConsentStatus(ConsentType.Analytics, ConsentStatus.Granted);

        Assert.Equal(ConsentStatus.Unknown, store.GetConsentStatus(ConsentType.Analytics));
        Assert.Null(_data.Stored("", "consent_status_Analytics"));
        const string Error = "DataServiceConsentStatusData requires 'DefaultLocalContainerKey' to be set. Setting/Getting status of consents will not work.";
        // One error belongs to the write and one to the read, so the problem is logged on every
        // use and not just once.
        Assert.Equal([Error, Error], _log.Errors);
    }

    [Fact]
    public void Without_a_data_service_the_missing_module_is_reported_and_every_use_is_refused()
    {
        var reported = new List<Exception>();
        // Subscribed before the store is made, because the constructor itself reports the missing
        // module. With throwing not switched on, the exception arrives here and construction
        // carries on.
        Exceptions.WouldThrow += reported.Add;

        var store = new DataServiceConsentStatusData(null);
        store.SetConsentStatus(ConsentType.Analytics, ConsentStatus.Granted);

        var failure = Assert.Single(reported);
        Assert.Equal(MissingModule, failure.Message);
        Assert.Equal(ConsentStatus.Unknown, store.GetConsentStatus(ConsentType.Analytics));
        // The filter leaves out whatever else the construction logged. The two remaining lines
        // belong to the write and the read.
        Assert.Equal([MissingService, MissingService], _log.Errors.Where(e => e == MissingService));
    }

    [Fact]
    public void Without_a_data_service_and_with_exceptions_on_the_creation_throws()
    {
        // This call switches throwing on, which turns the report of the previous test into an
        // exception from the constructor.
        Exceptions.Initialize(null);

        var failure = Assert.ThrowsAny<Exception>(() => new DataServiceConsentStatusData(null));

        Assert.Equal(MissingModule, failure.Message);
    }

    [Fact]
    public async Task Waiting_ends_on_the_first_load_of_the_default_container_only()
    {
        // Without this the default container would already count as loaded, and the wait would
        // have nothing to wait for.
        _data.Initialized.Clear();
        var store = new DataServiceConsentStatusData(_data);

        var wait = store.WaitForInitialization();
        _data.LoadContainer("other");
        Assert.False(wait.IsCompleted);
        _data.LoadContainer("local");

        // The time limit makes a wait that does not end fail the test instead of hanging the run.
        await wait.WaitAsync(TimeSpan.FromSeconds(5));
        // A wait begun after the load has to be complete at once, so it is checked without
        // awaiting.
        Assert.True(store.WaitForInitialization().IsCompleted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Saving_writes_the_default_container_and_reports_the_data_services_answer(bool succeeds)
    {
        _data.SaveSucceeds = succeeds;
        var store = new DataServiceConsentStatusData(_data);

        Assert.Equal(succeeds, await store.SaveConsentStatuses());
        // The save is attempted once and for the default container alone, whether or not it
        // succeeds.
        Assert.Equal(["local"], _data.Saves);
    }

    [Fact]
    public void The_consent_configuration_can_name_it_as_the_status_store()
    {
        // With failures only reported, the store is made and then reports the missing data service on each use.
        using var bed = new ConsentBed("""
            { "diagnostics": { "throwExceptions": "false" },
              "consent": { "consentTypeViewConfigurations": [], "consentStatusDataTypeName": "Halvimor.Consent.DataServiceConsentStatusData" } }
            """).Start();
        // Drops what the start logged, so the single error below can only come from the read.
        bed.Log.Clear();

        Assert.Equal(ConsentStatus.Unknown, bed.Consent.GetConsentStatus(ConsentType.Analytics));
        Assert.Equal([MissingService], bed.Log.Errors);
    }
}
