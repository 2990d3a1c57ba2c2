using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.UI;

/// <summary>The haptics toggle: keeps the player's choice under "haptics_enabled".</summary>
public sealed class UIHapticsButton : UIPreferenceToggle
{
    /// <summary>The picture while haptics are on.</summary>
    public Texture? hapticsOnIcon;

    /// <summary>The picture while haptics are off.</summary>
    public Texture? hapticsOffIcon;

    /// <summary>Whether the player wants haptics: "haptics_enabled" (default 1) is 1.</summary>
    public static bool hapticsOn
    {
        get => IsOn(GamePreferenceKeys.HapticsEnabled);
        set => Store(GamePreferenceKeys.HapticsEnabled, value);
    }

    /// <inheritdoc/>
    private protected override PreferenceKey<int> Key => GamePreferenceKeys.HapticsEnabled;

    /// <inheritdoc/>
    private protected override Texture? OnIcon => hapticsOnIcon;

    /// <inheritdoc/>
    private protected override Texture? OffIcon => hapticsOffIcon;

    /// <summary>Plays the click, flips the choice and sets the icon.</summary>
    public void ToggleHaptics() => Flip();

    /// <inheritdoc/>
    protected override void OnStart() => ShowIcon();
}
