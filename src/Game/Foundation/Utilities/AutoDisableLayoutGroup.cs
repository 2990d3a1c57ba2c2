using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Lets its object's layout group lay out once, then switches it off at the end of the first frame.</summary>
public sealed class AutoDisableLayoutGroup : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(DisableAtEndOfFrame());

    private IEnumerator DisableAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (GetComponent<LayoutGroup>() is { } group) group.Enabled = false;
    }
}
