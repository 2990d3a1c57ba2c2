using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Game.Studio;

namespace Foilbound.Game.Foundation;

/// <summary>Keeps its object visible only on Android in review mode.</summary>
public sealed class AndroidSpecificUI : Component
{
    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Host.App.Platform != RuntimePlatform.Android || !SDKManager.reviewMode) Owner.SetActive(false);
    }
}
