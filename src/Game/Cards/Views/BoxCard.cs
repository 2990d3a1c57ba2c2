using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Routines;

namespace Foilbound.Game.Cards.Views;

/// <summary>One booster in the booster box, resting at its authored local position.</summary>
public sealed class BoxCard : Component
{
    /// <summary>The local resting position.</summary>
    public Vector3 originalPosition;

    private Routine? _move;

    /// <summary>The booster's pack model.</summary>
    public CardPacket? Packet => Owner.GetComponentInChildren<CardPacket>(includeInactive: true);

    /// <summary>Moves the booster to a local position at a constant speed, replacing any move in progress.</summary>
    public void MoveTo(Vector3 localTarget, float speed)
    {
        StopRoutine(_move);
        _move = StartRoutine(Move(localTarget, speed));
    }

    private IEnumerator Move(Vector3 target, float speed)
    {
        while (Transform.LocalPosition != target)
        {
            Transform.LocalPosition = MoveTowards(Transform.LocalPosition, target, Host.Time.DeltaTime * speed);
            yield return null;
        }
    }

    /// <summary>Moves a point towards a target by at most a distance, landing exactly on it.</summary>
    internal static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + delta / distance * maxDistance;
    }
}
