namespace Foilbound.Game.Meta;

/// <summary>The holder of the game's one soft currency.</summary>
public static class Currencies
{
    private static Money? _money;

    /// <summary>The coins, created at the first use.</summary>
    public static Money money => _money ??= new Money();

    /// <summary>Forgets the coins, so the next use creates them afresh against the running host.</summary>
    internal static void ResetStatics() => _money = null;
}
