/*
 * Connects track values to scene properties through parallel arrays that share one index, the
 * track's position in the list given to Resolve. Resolve fills the arrays, and Write and TryRead
 * then use them without searching the scene again. BeginPass opens a blend pass by outdating
 * earlier marks, so held source values and written flags count for the current pass only.
 * Invalidate just lowers a flag that no method here checks, so the caller must look at Resolved
 * and call Resolve before using an index.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Animation;

/// <summary>The objects one animator's tracks drive, found by path once and written every frame.</summary>
internal sealed class AnimatorBindings
{
    private SceneObject?[] _targets = [];
    private IColorTarget?[] _colors = [];
    private AnimationTrack[] _tracks = [];
    /// <summary>
    /// Source values held for the current pass; an entry means something only while its
    /// _sourceStamp equals _stamp.
    /// </summary>
    private Vector4[] _scratch = [];
    private int[] _sourceStamp = [];
    private int[] _writtenStamp = [];
    /// <summary>
    /// Raising this one number outdates every mark at once, so no array is cleared between passes.
    /// New stamp arrays hold 0, as this does at first, so BeginPass must come before the first
    /// query or all indices would look marked.
    /// </summary>
    private int _stamp;

    public bool Resolved { get; private set; }

    public int Count => _tracks.Length;

    public void Invalidate() => Resolved = false;

    public void Resolve(Animator animator, IReadOnlyList<AnimationTrack> bindingTracks)
    {
        var count = bindingTracks.Count;
        // Arrays are kept when the count is unchanged, so the loop below has to overwrite each
        // target, colour and track entry.
        if (_tracks.Length != count)
        {
            _targets = new SceneObject?[count];
            _colors = new IColorTarget?[count];
            _tracks = new AnimationTrack[count];
            _scratch = new Vector4[count];
            _sourceStamp = new int[count];
            _writtenStamp = new int[count];
        }

        var owner = animator.Owner;
        for (var i = 0; i < count; i++)
        {
            var track = bindingTracks[i];
            _tracks[i] = track;
            // An empty path means the animator's own object; a path that finds nothing leaves
            // null, which Write and TryRead skip.
            var target = track.TargetPath.Length == 0 ? owner : owner.Transform.Find(track.TargetPath)?.Owner;
            _targets[i] = target;
            // Cleared first because a reused array could still hold the colour target of an
            // earlier binding.
            _colors[i] = null;
            if (target == null)
            {
                animator.WarnOnce($"path:{track.TargetPath}", $"Animator on '{owner.Name}': no object at '{track.TargetPath}' for its {track.Property} track; the track is skipped.");
                continue;
            }

            if (track.Property is AnimatedProperty.Color or AnimatedProperty.Alpha)
            {
                _colors[i] = target.GetComponent<IColorTarget>();
                if (_colors[i] == null)
                    animator.WarnOnce($"color:{track.TargetPath}", $"Animator on '{owner.Name}': '{target.Name}' has no colour target for its {track.Property} track; the track is skipped.");
            }
        }

        Resolved = true;
    }

    /// <summary>Starts a blend pass: marks from here on are this pass's only.</summary>
    public void BeginPass() => _stamp++;

    public void HoldSource(int index, Vector4 value)
    {
        _scratch[index] = value;
        _sourceStamp[index] = _stamp;
    }

    public bool TryGetSource(int index, out Vector4 value)
    {
        value = _scratch[index];
        return _sourceStamp[index] == _stamp;
    }

    public bool WrittenThisPass(int index) => _writtenStamp[index] == _stamp;

    public void Write(int index, Vector4 value)
    {
        // Marked before the target checks, so WrittenThisPass is true even when the object is
        // missing or destroyed.
        _writtenStamp[index] = _stamp;
        var target = _targets[index];
        if (target == null) return;
        if (target.IsDestroyed)
        {
            // Dropping both references lets go of the destroyed object; the index then stays idle
            // until the next Resolve.
            _targets[index] = null;
            _colors[index] = null;
            return;
        }

        var track = _tracks[index];
        switch (track.Property)
        {
            case AnimatedProperty.Position:
                target.Transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Rotation:
                target.Transform.LocalEulerAngles = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Scale:
                target.Transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case AnimatedProperty.Color:
                if (_colors[index] is { } color) color.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case AnimatedProperty.Alpha:
                // Alpha travels in X, not W, and the other channels keep their present values: X =
                // 0.5 on an opaque red gives a half-transparent red.
                if (_colors[index] is { } alpha) alpha.Color = alpha.Color with { A = value.X };
                break;
            case AnimatedProperty.Float:
                track.Setter?.Invoke(target, value.X);
                break;
        }
    }

    /// <summary>Reads the property's present value; a setter-only track cannot be read.</summary>
    public bool TryRead(int index, out Vector4 value)
    {
        value = default;
        var target = _targets[index];
        if (target == null || target.IsDestroyed) return false;
        // Values are packed as Write unpacks them, so a value read here can be written back
        // unchanged. Float tracks, and colour or alpha tracks without a colour target, fall to the
        // default case.
        switch (_tracks[index].Property)
        {
            case AnimatedProperty.Position:
                value = new Vector4(target.Transform.LocalPosition, 0f);
                return true;
            case AnimatedProperty.Rotation:
                value = new Vector4(target.Transform.LocalEulerAngles, 0f);
                return true;
            case AnimatedProperty.Scale:
                value = new Vector4(target.Transform.LocalScale, 0f);
                return true;
            case AnimatedProperty.Color when _colors[index] is { } color:
                value = color.Color.ToVector4();
                return true;
            case AnimatedProperty.Alpha when _colors[index] is { } alpha:
                value = new Vector4(alpha.Color.A, 0f, 0f, 0f);
                return true;
            default:
                return false;
        }
    }
}
