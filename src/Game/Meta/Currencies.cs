using Foilbound.Engine.Hosting;

namespace Foilbound.Game.Meta;

/// <summary>The holder of the game's one soft currency.</summary>
public static class Currencies
{
    private static readonly HostLocal<Money?> _money = new();

    /// <summary>The coins, created at the first use.</summary>
    public static Money money => _money.Value ??= new Money();
}
