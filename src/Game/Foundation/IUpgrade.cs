namespace Foilbound.Game.Foundation;

/// <summary>An idle upgrade as the game events report it when it gains progress; the meta-game's upgrades are its kind.</summary>
/// <remarks>The events live below the meta-game, so they name upgrades through this interface instead of the component.</remarks>
public interface IUpgrade
{
}
