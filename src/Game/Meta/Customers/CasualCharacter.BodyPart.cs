using Foilbound.Engine;

namespace Foilbound.Game.Meta.Customers;

public sealed partial class CasualCharacter
{
    /// <summary>One variant of a body part, chosen by its name.</summary>
    public sealed class BodyPart
    {
        /// <summary>The variant's name, matched against the style.</summary>
        public string name = "";

        /// <summary>The variant's object.</summary>
        public SceneObject? part;
    }
}
