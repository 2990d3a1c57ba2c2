namespace Foilbound.Game.Meta.Customers;

public sealed partial class CasualCharacter
{
    /// <summary>The chosen variant name of each body part.</summary>
    public sealed class Style
    {
        /// <summary>The hairstyle.</summary>
        public string hair = "";

        /// <summary>The hat.</summary>
        public string hat = "";

        /// <summary>The shirt.</summary>
        public string shirt = "";

        /// <summary>The trousers.</summary>
        public string pants = "";

        /// <summary>The shoes.</summary>
        public string shoes = "";

        /// <summary>The whole outfit.</summary>
        public string outfit = "";
    }
}
