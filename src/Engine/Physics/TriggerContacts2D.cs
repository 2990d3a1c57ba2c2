/*
 * Turns per-step overlap tests into enter and exit calls on the objects involved. Step snapshots
 * the active colliders, tests their pairs into _next, compares that with _current from the step
 * before, swaps the two and only then calls handlers through Deliver. Handlers therefore already
 * see the new ContactCount. The collections are reused between steps, so Step must not be called
 * again from inside a handler.
 */
namespace Foilbound.Engine.Physics;

/// <summary>Finds which 2D collider pairs overlap at each fixed step and reports the pairs that began or ended.</summary>
internal sealed class TriggerContacts2D
{
    private readonly EngineHost _host;
    private Dictionary<long, (Collider2D A, Collider2D B)> _current = new();
    private Dictionary<long, (Collider2D A, Collider2D B)> _next = new();
    private readonly List<(Collider2D A, Collider2D B)> _began = new();
    private readonly List<(Collider2D A, Collider2D B)> _ended = new();
    private readonly List<Collider2D> _live = new();
    /// <summary>
    /// Runs parallel to _live: the shape at an index belongs to the collider at that index, and is
    /// computed once per step.
    /// </summary>
    private readonly List<Shape2D> _shapes = new();
    private readonly List<Component> _handlers = new();
    private readonly List<SceneObject> _targets = new(2);

    public TriggerContacts2D(EngineHost host) => _host = host;

    public int ContactCount => _current.Count;

    public void Step(CreationOrderList<Collider2D> colliders)
    {
        _live.Clear();
        _shapes.Clear();
        foreach (var c in colliders)
        {
            // A collider that goes inactive drops out here, so its earlier pairs are missing from
            // _next and count as ended.
            if (!c.IsActiveAndEnabled) continue;
            _live.Add(c);
            _shapes.Add(c.WorldShape());
        }

        _next.Clear();
        for (var i = 0; i < _live.Count; i++)
        {
            var a = _live[i];
            for (var j = i + 1; j < _live.Count; j++)
            {
                var b = _live[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.Owner == b.Owner) continue;
                var body = a.AttachedRigidbody;
                // The null check keeps two colliders without a body from passing as parts of the
                // same one.
                if (body != null && body == b.AttachedRigidbody) continue;
                if (!_shapes[i].Overlaps(_shapes[j])) continue;
                _next[Key(a, b)] = (a, b);
            }
        }

        _began.Clear();
        _ended.Clear();
        foreach (var pair in _current)
        {
            // Both comparisons need the old and new sets intact, so they come before the swap.
            if (!_next.ContainsKey(pair.Key)) _ended.Add(pair.Value);
        }

        foreach (var pair in _next)
        {
            if (!_current.ContainsKey(pair.Key)) _began.Add(pair.Value);
        }

        (_current, _next) = (_next, _current);

        // Ends go first, so a trigger that leaves one shape and enters the next in the same step ends up touching.
        foreach (var (a, b) in _ended)
        {
            Deliver(a, b, enter: false);
            Deliver(b, a, enter: false);
        }

        foreach (var (a, b) in _began)
        {
            Deliver(a, b, enter: true);
            Deliver(b, a, enter: true);
        }
    }

    /// <summary>
    /// Forgets the pairs without exit calls; those still overlapping at the next Step are reported
    /// as entered again.
    /// </summary>
    public void Clear() => _current.Clear();

    /// <summary>
    /// Gives a pair the same key in either order: ids 7 and 3 both ways yield 3 in the upper half
    /// and 7 in the lower.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.ContactId, b.ContactId);
        var hi = Math.Max(a.ContactId, b.ContactId);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Deliver(Collider2D self, Collider2D other, bool enter)
    {
        _targets.Clear();
        _targets.Add(self.Owner);
        var body = self.AttachedRigidbody;
        // The body's object is told as well, but only once when it also owns the collider.
        if (body != null && body.Owner != self.Owner) _targets.Add(body.Owner);
        foreach (var target in _targets)
        {
            // Checked per target at delivery, because an earlier handler may have destroyed or
            // deactivated it.
            if (target.IsDestroyed || !target.ActiveInHierarchy) continue;
            _handlers.Clear();
            // Iterates over a copy, so a handler can add or remove components without disturbing
            // the loop.
            _handlers.AddRange(target.Components);
            foreach (var component in _handlers)
            {
                if (component is not ITriggerHandler2D handler || component.IsDestroyed) continue;
                try
                {
                    if (enter) handler.OnTriggerEnter2D(other);
                    else handler.OnTriggerExit2D(other);
                }
                catch (Exception e)
                {
                    // Logging here lets the remaining handlers and pairs still be notified after
                    // one throws.
                    _host.Log.Exception(e, component);
                }
            }
        }
    }
}
