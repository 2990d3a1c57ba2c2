namespace Foilbound.Game.Foundation.Utilities;

public sealed partial class KeyboardInput
{
    /// <summary>A word being typed and how far the player has got.</summary>
    public sealed class TargetText
    {
        /// <summary>The word.</summary>
        public string text = "";

        /// <summary>The index of the next character to type.</summary>
        public int currentCharacter;

        /// <summary>Raised when a wrong character is typed.</summary>
        public event Action onCharacterMisTyped = static () => { };

        /// <summary>Raised when a right character is typed.</summary>
        public event Action onCharacterTyped = static () => { };

        /// <summary>Raised when the word is complete.</summary>
        public event Action onCompleted = static () => { };

        /// <summary>The correctly typed prefix.</summary>
        public string typed => text[..Math.Min(currentCharacter, text.Length)];

        internal bool isComplete => currentCharacter >= text.Length;

        internal void RaiseMisTyped() => onCharacterMisTyped();

        internal void RaiseTyped() => onCharacterTyped();

        internal void RaiseCompleted() => onCompleted();
    }
}
