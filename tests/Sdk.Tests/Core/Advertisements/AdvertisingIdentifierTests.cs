/*
 * Checks how the advertising identifier is requested and how the platform's answer sets the
 * matching consent. Two parties ask the scripted advertising library: the consent source during
 * the start, and the advertisements service when a test calls it. The library can hold an answer
 * until Release or drop it altogether, and running frames lets answers and time limits take
 * effect. The tests then compare the returned status, the stored preference, the raised events and
 * the consent popup.
 */
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.JavaLibrary;
using Halvimor.Advertisements;
using Halvimor.Consent;
using CoreLocator = Halvimor.Core;

namespace Foilbound.Sdk.Tests.Core.Advertisements;

[Collection(StaticStateCollection.Name)]
public sealed class AdvertisingIdentifierTests
{
    [Fact]
    public async Task Two_requests_before_the_answer_share_one_platform_call_and_one_status()
    {
        using var bed = new ConsentBed().Start();
        bed.Host.RunFrames(10);
        var service = CoreLocator.GetService<IAdvertisementsService>()!;
        // From here on answers are kept back until Release, so both calls below are made while the
        // first is still open.
        bed.Advertising.Hold = true;
        // Starting the bed already makes requests of its own, so the counts below are relative to
        // this one.
        var before = bed.Advertising.Requests;

        var first = service.GetAdvertisingIdentifierStatusAsync();
        var second = service.GetAdvertisingIdentifierStatusAsync();
        Assert.Equal(before + 1, bed.Advertising.Requests);
        bed.Advertising.Release(0);
        bed.Host.RunFrames(10);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        var status = (await first)!;
        Assert.Same(status, await second);
        Assert.Equal(("38400000-8cf0-11bd-b23e-10b96e40000d", string.Empty, true), (status.AdvertisingIdentifier, status.ErrorMessage, status.IsSupported));

        var third = service.GetAdvertisingIdentifierStatusAsync();
        // The shared request ended with its answer, so a new call asks the platform again instead
        // of returning the old status. It stays open because answers are still held.
        Assert.Equal(before + 2, bed.Advertising.Requests);
        Assert.False(third.IsCompleted);
    }

    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 1, 0 })]
    public void The_identifier_request_and_the_consent_source_both_hear_an_answer_whatever_listener_the_library_answers(int[] order)
    {
        using var bed = new ConsentBed();
        // Holding has to begin before the start, so that the consent source's own request is
        // caught as well. With the identifier request that makes the two held listeners counted
        // below.
        bed.Advertising.Hold = true;
        bed.Start();
        var identifier = CoreLocator.GetService<IAdvertisementsService>()!.GetAdvertisingIdentifierStatusAsync();
        Assert.Equal(2, bed.Advertising.Held);
        bed.Advertising.Hold = false;

        bed.Advertising.Release(order[0]);
        bed.Host.RunFrames(10);

        // One release is enough for both parties, whichever listener it goes to. The second
        // release, further down, must add neither a popup nor an event.
        Assert.True(identifier.IsCompletedSuccessfully);
        Assert.Single(bed.Popup.Shown);
        Assert.Equal([(ConsentType.AdvertisingIdentifier, ConsentStatus.Granted)], bed.Events);

        bed.Advertising.Release(order[1]);
        bed.Host.RunFrames(10);
        Assert.Single(bed.Popup.Shown);
        Assert.Single(bed.Events);
    }

    [Theory]
    [InlineData(false, ConsentStatus.Granted)]
    [InlineData(true, ConsentStatus.Denied)]
    public async Task Limit_ad_tracking_decides_the_consent_but_not_the_identifier(bool limitAdTracking, ConsentStatus expected)
    {
        using var bed = new ConsentBed();
        bed.Advertising.LimitAdTracking = limitAdTracking;
        bed.Start();
        var identifier = CoreLocator.GetService<IAdvertisementsService>()!.GetAdvertisingIdentifierStatusAsync();
        bed.Host.RunFrames(10);

        // The status is stored as its enum number: 1 for Granted and 2 for Denied, as the next
        // tests also read it.
        Assert.Equal((int)expected, bed.StoredStatus(ConsentType.AdvertisingIdentifier));
        Assert.Equal([(ConsentType.AdvertisingIdentifier, expected)], bed.Events);
        Assert.Equal(expected, bed.Consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
        // Limiting ad tracking changes only the consent; the identifier is still returned and
        // still marked as supported.
        Assert.Equal(("38400000-8cf0-11bd-b23e-10b96e40000d", true), ((await identifier)!.AdvertisingIdentifier, (await identifier)!.IsSupported));
    }

    [Fact]
    public void An_answer_that_reverses_the_stored_status_changes_it_and_an_equal_one_raises_nothing()
    {
        using var bed = new ConsentBed();
        // The stored 1 means Granted, while the limit makes the platform's answer Denied, so the
        // start has a real change to announce.
        bed.Host.Preferences.SetInt("consent_status_AdvertisingIdentifier", 1);
        bed.Advertising.LimitAdTracking = true;
        bed.Start();
        bed.Host.RunFrames(10);
        Assert.Equal([(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied)], bed.Events);

        // This answer is Denied again and equals the stored status, so no second event may follow.
        CoreLocator.GetService<IAdvertisementsService>()!.GetAdvertisingIdentifierStatusAsync();
        bed.Host.RunFrames(10);

        Assert.Single(bed.Events);
        Assert.Equal(2, bed.StoredStatus(ConsentType.AdvertisingIdentifier));
    }

    [Fact]
    public async Task A_silent_platform_is_given_up_on_after_the_time_limit_and_the_ask_goes_on()
    {
        using var bed = new ConsentBed();
        bed.Advertising.Drop = true;
        bed.Start();
        var identifier = CoreLocator.GetService<IAdvertisementsService>()!.GetAdvertisingIdentifierStatusAsync();
        // Each frame now lasts half a second: nine frames reach 4.5 s, inside the 5 s limit, and
        // two more reach 5.5 s, past it.
        bed.Engine.Test.Clock.FrameStep = 0.5;
        bed.Host.RunFrames(9);
        Assert.False(identifier.IsCompleted);

        bed.Host.RunFrames(2);
        Assert.True(identifier.IsCompleted);
        Assert.Empty(bed.Popup.Shown);

        // The ask waits once more for the platform before it shows anything.
        bed.Host.RunFrames(12);
        // Twelve frames add 6 s, enough for another full 5 s wait to run out, so a silent platform
        // delays the popup but does not block it.
        Assert.Single(bed.Popup.Shown);
        Assert.Equal((false, "No answer from the advertising library."), ((await identifier)!.IsSupported, (await identifier)!.ErrorMessage));
        Assert.Contains("The advertising identifier consent got no answer from the platform within 5 s; it stays 'Unknown'.", bed.Log.Warnings);
        Assert.Contains("The advertising identifier got no answer within 5 s.", bed.Log.Warnings);
        Assert.Equal(ConsentStatus.Unknown, bed.Consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
    }

    [Fact]
    public void The_advertising_identifier_consent_cannot_be_set_by_hand()
    {
        using var bed = new ConsentBed().Start();
        bed.Host.RunFrames(10);

        // The platform alone decides this consent, so the call only logs a warning and the stored
        // 1 stays.
        bed.Consent.SetConsentStatus(ConsentType.AdvertisingIdentifier, ConsentStatus.Denied);

        Assert.Contains("You can't set advertising identifier consent status on Android. This action will have no effect!", bed.Log.Warnings);
        Assert.Equal(1, bed.StoredStatus(ConsentType.AdvertisingIdentifier));
    }

    [Fact]
    public async Task Without_the_library_the_identifier_completes_unsupported_and_the_consent_reads_unknown()
    {
        using var bed = new ConsentBed();
        // An empty definition under the library's name lets the class be found but not its
        // getInstance method, so the failure is a missing method and not a missing class.
        bed.Host.Bridge.RegisterClass("com.halvimor.advertisements.NativeAdvertisements", new Foilbound.Engine.Bridge.JavaClassDefinition());
        bed.Start();

        var identifier = CoreLocator.GetService<IAdvertisementsService>()!.GetAdvertisingIdentifierStatusAsync();
        bed.Host.RunFrames(10);

        Assert.Equal((false, "The advertising library cannot be reached."), ((await identifier)!.IsSupported, (await identifier)!.ErrorMessage));
        Assert.Contains("The advertising identifier cannot be asked for: java.lang.NoSuchMethodError: getInstance", bed.Log.Errors);
        Assert.Equal(ConsentStatus.Unknown, bed.Consent.GetConsentStatus(ConsentType.AdvertisingIdentifier));
        // The consent remains unknown, yet the ask still goes on to show its popup.
        Assert.Single(bed.Popup.Shown);
    }
}
