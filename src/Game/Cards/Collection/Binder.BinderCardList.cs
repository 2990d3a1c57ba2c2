namespace Foilbound.Game.Cards.Collection;

public sealed partial class Binder
{
    /// <summary>The root of the saved album slots.</summary>
    public sealed class BinderCardList
    {
        /// <summary>The slots in order.</summary>
        public List<BinderCard> list = new();
    }
}
