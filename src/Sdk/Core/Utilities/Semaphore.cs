using Halvimor.Diagnostics;

namespace Halvimor.Utilities;

/// <summary>A reentrant lock counter that announces when it becomes locked and when it becomes unlocked again.</summary>
public sealed class Semaphore
{
    /// <summary>Raised when the counter leaves zero.</summary>
    public event Action? Locked;

    /// <summary>Raised when the counter returns to zero.</summary>
    public event Action? Unlocked;

    /// <summary>Gets the number of raises not yet released; zero means unlocked.</summary>
    public int Value { get; private set; }

    /// <summary>Gets whether at least one raise is not yet released.</summary>
    public bool IsLocked => Value != 0;

    /// <summary>Gets whether every raise has been released.</summary>
    public bool IsUnlocked => Value == 0;

    /// <summary>Adds one lock, announcing <see cref="Locked"/> when the counter was zero.</summary>
    public void Raise()
    {
        Value++;
        if (Value == 1)
        {
            Locked?.Invoke();
        }
    }

    /// <summary>Removes one lock, announcing <see cref="Unlocked"/> when the counter reaches zero.</summary>
    public void Release()
    {
        if (Value == 0)
        {
            Exceptions.Throw(new InvalidOperationException("Semaphore exception: Value is 0 when trying to release"));
            return;
        }

        Value--;
        if (Value == 0)
        {
            Unlocked?.Invoke();
        }
    }
}
