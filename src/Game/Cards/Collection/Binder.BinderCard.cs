namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>One owned album slot: the family, the generation and the slot's flags.</summary>
    public sealed class BinderCard
    {
        /// <summary>The family of the slot's page.</summary>
        public string family = "";

        /// <summary>The generation of the slot.</summary>
        public int generation;

        /// <summary>Whether it is a shiny slot.</summary>
        public bool isShiny;

        /// <summary>Whether it is a first-edition slot.</summary>
        public bool isFirstEdition;

        /// <summary>Whether <paramref name="other"/> is the same slot: all four fields equal.</summary>
        public bool SameSlot(BinderCard other) =>
            other != null && family == other.family && generation == other.generation && isShiny == other.isShiny && isFirstEdition == other.isFirstEdition;
    }
}
