/*
 * Moves and scales its object by age, starting from the pose captured on enabling, then destroys
 * it.
 */
using System.Numerics;
using Foilbound.Engine;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>A floating text that rises, swells and removes itself, as the effect templates do.</summary>
internal sealed class TradingGameFloatingText : Component
{
    public float lifetime = 1.2f;
    public float rise = 0.5f;
    private float _age;
    private Vector3 _start;
    private Vector3 _scale;

    protected override void OnEnable()
    {
        _age = 0f;
        // Place the object before enabling it, as each update overwrites its position from this
        // value.
        _start = Transform.Position;
        _scale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        _age += Host.Time.DeltaTime;
        var t = Math.Clamp(_age / lifetime, 0f, 1f);
        Transform.Position = _start + new Vector3(0f, rise * t, 0f);
        // Swells from 0.6 to full scale by t = 0.2, which is 0.24 s at the default lifetime.
        Transform.LocalScale = _scale * (t < 0.2f ? 0.6f + 2f * t : 1f);
        if (t >= 1f) Owner.Destroy();
    }
}
