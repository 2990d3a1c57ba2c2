using Foilbound.Engine;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Turns its object every frame to face the way the main camera faces.</summary>
public sealed class Billboard : Component
{
    /// <summary>The main camera's transform, found when created.</summary>
    public Transform? cam;

    /// <inheritdoc/>
    protected override void OnCreate() => cam = Camera.Main?.Transform;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (cam == null) return;
        Transform.LookAt(Transform.Position + cam.Forward);
    }
}
