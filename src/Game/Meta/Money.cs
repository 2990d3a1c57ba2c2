using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Meta;

/// <summary>The game's coins, kept under "money" and created with 10.</summary>
public sealed class Money : BaseCurrency
{
    /// <summary>The amount a fresh install starts with.</summary>
    public const double StartAmount = 10;

    /// <summary>Creates the coins.</summary>
    public Money()
        : base(GamePreferenceKeys.Money, StartAmount)
    {
    }
}
