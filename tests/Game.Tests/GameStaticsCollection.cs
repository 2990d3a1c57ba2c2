namespace Foilbound.Game.Tests;

/// <summary>The game's static members follow the running engine host, so every test that starts a host runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
