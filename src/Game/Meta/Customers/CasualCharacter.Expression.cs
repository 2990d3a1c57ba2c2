using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Meta.Customers;

public sealed partial class CasualCharacter
{
    /// <summary>A named face for the face plate.</summary>
    public sealed class Expression
    {
        /// <summary>The expression's name, such as "laugh1".</summary>
        public string name = "";

        /// <summary>The face drawn on the plate.</summary>
        public Texture? texture;
    }
}
