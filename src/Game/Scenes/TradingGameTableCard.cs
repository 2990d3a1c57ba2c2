using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;

namespace Foilbound.Game.Scenes;

/// <summary>Tips a falling card over so it lands face up on the table, as a card dropped on a table does.</summary>
/// <remarks>The world's bodies keep their rotation while they fall; a card released upright would stand on its edge.</remarks>
internal sealed class TradingGameTableCard : Component
{
    private Rigidbody? _body;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>();

    protected override void OnUpdate()
    {
        if (_body == null || _body.IsKinematic || !_body.UseGravity) return;
        var yaw = Foilbound.Engine.Transform.ToEuler(Transform.Rotation).Y;
        var target = Foilbound.Engine.Transform.FromEuler(new Vector3(90f, yaw, 0f));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(8f * Host.Time.DeltaTime, 0f, 1f));
    }
}
