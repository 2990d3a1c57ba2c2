namespace Halvimor.Utilities;

/// <summary>A pool whose elements are made, destroyed and reset by the functions it was given.</summary>
public sealed class DelegateObjectPool<T> : ObjectPool<T>
{
    private readonly Func<T> _creator;
    private readonly Action<T> _destructor;
    private readonly Action<T>? _resetter;

    /// <summary>Creates a pool that makes <paramref name="initialSize"/> idle elements at once.</summary>
    public DelegateObjectPool(Func<T> creator, Action<T> destructor, Action<T>? resetter = null, int initialSize = 0)
    {
        _creator = creator ?? throw new ArgumentNullException(nameof(creator));
        _destructor = destructor ?? throw new ArgumentNullException(nameof(destructor));
        _resetter = resetter;
        Populate(initialSize);
    }

    /// <inheritdoc/>
    protected override T CreateElement() => _creator();

    /// <inheritdoc/>
    protected override void DestroyElement(T element) => _destructor(element);

    /// <inheritdoc/>
    protected override void OnObjectReturned(T element) => _resetter?.Invoke(element);
}
