using Foilbound.Engine;
using Foilbound.Game.Studio;
using Foilbound.Sdk.Ads;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Ads;

namespace Foilbound.Game.Tests;

/// <summary>A test host's ad network: the scripted mediation plugin, remote configuration that has answered, and the consent given.</summary>
internal static class TestAdNetwork
{
    /// <summary>Installs the network on <paramref name="host"/>; its plugin fills and plays the ads, <paramref name="remote"/> holds the remote values.</summary>
    public static ScriptedMediationPlugin Install(EngineHost host, out FakeRemoteConfigBridge remote)
    {
        var plugin = new ScriptedMediationPlugin(() => host.Time.RealtimeSinceStartupAsDouble);
        MediationPlugin.Install(host, plugin);
        remote = FakeRemoteConfigBridge.Install();
        remote.Initialize();
        KXSDK.RemoteConfigBridge = remote;
        AnsweredConsent.Install();
        return plugin;
    }

    /// <summary>Installs the network on <paramref name="host"/> and gives its plugin.</summary>
    public static ScriptedMediationPlugin Install(EngineHost host) => Install(host, out _);

    /// <summary>Starts the facade and the game's ad layer, then the plugin, with one ad of each format in <paramref name="filled"/> ready.</summary>
    public static void Start(EngineHost host, ScriptedMediationPlugin plugin, params MediationFormat[] filled)
    {
        KXSDK.StartKXSDK();
        AdManager.SetupPMEvents();
        host.RunFrames(2);
        plugin.Start();
        foreach (var format in filled) plugin.Fill(format);
    }
}
