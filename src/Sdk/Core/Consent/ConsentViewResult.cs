namespace Halvimor.Consent;

/// <summary>What a consent view answered: the new states, or an error.</summary>
public readonly record struct ConsentViewResult
{
    /// <summary>A successful result carrying <paramref name="states"/>.</summary>
    public ConsentViewResult(IReadOnlyList<ConsentState> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        ConsentsStates = states;
        Error = null;
    }

    /// <summary>A failed result carrying <paramref name="error"/>.</summary>
    public ConsentViewResult(string error)
    {
        Error = error;
        ConsentsStates = null;
    }

    /// <summary>The error text; null or empty on success.</summary>
    public string? Error { get; }

    /// <summary>The states answered; null when <see cref="Error"/> is set.</summary>
    public IReadOnlyList<ConsentState>? ConsentsStates { get; }

    /// <summary>Whether the result carries an error.</summary>
    public bool HasError => !string.IsNullOrEmpty(Error);
}
