using Foilbound.Engine;
using Foilbound.Platform.Privacy;

namespace Foilbound.Sdk.Tests.JavaLibrary;

/// <summary>A privacy popup that records its calls and closes when the test says, sending the close message from a worker thread.</summary>
internal sealed class ScriptedPrivacyPopup(EngineHost host) : IPrivacyPopup
{
    public List<bool> Configured { get; } = [];

    public List<string[]> Shown { get; } = [];

    public void ConfigureTosAndPrivacyPolicyPopup(bool pause) => Configured.Add(pause);

    public void ShowTosAndPrivacyPolicyPopup(
        string title, string description, string tosButton, string ppButton, string acknowledgeButton, string tosUrl, string ppUrl, string cancelMessage) =>
        Shown.Add([title, description, tosButton, ppButton, acknowledgeButton, tosUrl, ppUrl, cancelMessage]);

    /// <summary>Sends the close message as the library does, from a thread of its own.</summary>
    public void Close()
    {
        var worker = new Thread(() => host.Bridge.SendMessage(PrivacyPopupJavaClass.ReceiverObject, PrivacyPopupJavaClass.ClosedMessage, "closed"));
        worker.Start();
        worker.Join();
    }
}
