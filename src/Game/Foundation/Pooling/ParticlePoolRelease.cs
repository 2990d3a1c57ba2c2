using Foilbound.Engine;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Foundation.Pooling;

/// <summary>Gives a pooled particle effect back to its pool when its particles have stopped.</summary>
public sealed class ParticlePoolRelease : Component
{
    private ParticleEmitter? _emitter;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _emitter = GetComponent<ParticleEmitter>();
        if (_emitter != null) _emitter.Stopped += Release;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_emitter != null) _emitter.Stopped -= Release;
        _emitter = null;
    }

    private void Release() => PoolManager.ReleaseObject(Owner);
}
