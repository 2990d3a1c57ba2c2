namespace Foilbound.Game.Meta.Customers;

public sealed partial class CharacterQueue
{
    /// <summary>A way out of the queue, found by its id.</summary>
    public sealed class Exit
    {
        /// <summary>The exit's id.</summary>
        public string id = "";

        /// <summary>The path a leaving customer walks, from its start to its end.</summary>
        public VectorPath? path;
    }
}
