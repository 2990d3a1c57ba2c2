namespace Foilbound.Game.Tests;

/// <summary>The game keeps static instances and events, so every test that runs game code runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}
