using Foilbound.Engine;
using Foilbound.Platform.Store;
using Halvimor.Hosting;

namespace Foilbound.App.Adapters;

/// <summary>Presents the desktop store to the SDK as the platform's way of opening addresses.</summary>
internal sealed class DesktopStoreUrlOpener(EngineHost host) : IUrlOpener
{
    public bool Open(string address) => DesktopStore.Open(host, address);
}
