/*
 * Blends a bone's local rotation from its rest pose towards a direction, using the Weight and
 * Position set from outside. Apply finds the bone once per path, then compares the present
 * rotation with the one it last wrote to tell its own result from a new pose. Each blend starts
 * from the stored rest pose, so the turn doesn't build up over repeated calls.
 */
using System.Numerics;

namespace Foilbound.Engine.Animation;

/// <summary>Turns one animator's look bone towards the look-at position by the look-at weight, on top of its own pose.</summary>
internal sealed class AnimatorLookAt
{
    private SceneObject? _bone;
    private string? _bonePath;
    private Quaternion _base = Quaternion.Identity;
    /// <summary>
    /// Meaningful only while _applied is true.
    /// </summary>
    private Quaternion _written;
    private bool _applied;

    public float Weight;
    public Vector3 Position;

    /// <summary>
    /// Forgetting the path makes the next Apply with a path search for the bone again.
    /// </summary>
    public void Invalidate() => _bonePath = null;

    public void Apply(Animator animator, string? path)
    {
        if (path == null) return;
        if (_bonePath != path)
        {
            _bonePath = path;
            _bone = path.Trim('/').Length == 0 ? animator.Owner : animator.Owner.Find(path);
            _applied = false;
            if (_bone == null) animator.WarnOnce("look:" + path, $"Animator on '{animator.Owner.Name}': no look-at bone at '{path}'; looking at is only stored.");
        }

        var bone = _bone;
        if (bone == null || bone.IsDestroyed) return;
        var transform = bone.Transform;
        // Something other than the look-at (a track, a script) set the bone since the last frame: that is the new rest pose.
        if (!_applied || transform.LocalRotation != _written) _base = transform.LocalRotation;
        // Puts the rest pose back once; later calls at zero weight leave the bone alone.
        if (Weight <= 0f)
        {
            if (_applied) transform.LocalRotation = _base;
            _applied = false;
            return;
        }

        var direction = Position - transform.Position;
        // Within a millionth of a unit there is no usable direction, and normalizing zero would
        // give NaN.
        if (direction.LengthSquared() < 1e-12f) return;
        var parentRotation = transform.Parent?.Rotation ?? Quaternion.Identity;
        // Removes the parent's rotation, since the look is worked out in world space but written
        // as a local rotation.
        var look = Quaternion.Inverse(parentRotation) * LookRotation(Vector3.Normalize(direction));
        transform.LocalRotation = Quaternion.Slerp(_base, look, Weight);
        // Read back from the transform, so the next call's exact comparison uses the value the
        // transform reports.
        _written = transform.LocalRotation;
        _applied = true;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        // Near vertical, within about 0.8 degrees, the cross product with Y would shrink towards
        // zero, so Z serves as up.
        var up = MathF.Abs(Vector3.Dot(forward, Vector3.UnitY)) > 0.9999f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, trueUp.X, trueUp.Y, trueUp.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
