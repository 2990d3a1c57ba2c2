using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>Tips a falling card over so it lands face up on the table; a card from the hand is tossed onto the player's half.</summary>
/// <remarks>The world's bodies keep their rotation while they fall; a card released upright would stand on its edge.</remarks>
internal sealed class TradingGameTableCard : Component
{
    /// <summary>How far across the table, as a world depth, a card from the hand is tossed; none for cards that just drop.</summary>
    public float? tossToDepth;

    private Rigidbody? _body;
    private bool _falling;

    protected override void OnCreate() => _body = GetComponent<Rigidbody>();

    protected override void OnUpdate()
    {
        var falling = _body is { IsKinematic: false, UseGravity: true };
        if (falling && !_falling) Toss();
        _falling = falling;
        if (!falling) return;
        var yaw = Foilbound.Engine.Transform.ToEuler(Transform.Rotation).Y;
        var target = Foilbound.Engine.Transform.FromEuler(new Vector3(90f, yaw, 0f));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(8f * Host.Time.DeltaTime, 0f, 1f));
    }

    // Just enough speed across the table to reach the depth in the time the card takes to fall to the table top.
    private void Toss()
    {
        if (tossToDepth is not { } depth || _body == null) return;
        var height = Transform.Position.Y;
        var gravity = -Host.Physics.Gravity.Y;
        if (height <= 0f || gravity <= 0f) return;
        var seconds = MathF.Sqrt(2f * height / gravity);
        _body.Velocity = new Vector3(0f, 0f, (depth - Transform.Position.Z) / seconds);
    }
}
