using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.UI;

/// <summary>The sound toggle: keeps the player's choice under "sound_enabled" and applies it to the sound manager.</summary>
public sealed class UIMuteButton : UIPreferenceToggle
{
    /// <summary>The picture while sound is on.</summary>
    public Texture? soundOnIcon;

    /// <summary>The picture while sound is off.</summary>
    public Texture? soundOffIcon;

    /// <summary>Whether the player wants sound: "sound_enabled" (default 1) is 1.</summary>
    public static bool soundOn
    {
        get => IsOn(GamePreferenceKeys.SoundEnabled);
        set => Store(GamePreferenceKeys.SoundEnabled, value);
    }

    /// <inheritdoc/>
    private protected override PreferenceKey<int> Key => GamePreferenceKeys.SoundEnabled;

    /// <inheritdoc/>
    private protected override Texture? OnIcon => soundOnIcon;

    /// <inheritdoc/>
    private protected override Texture? OffIcon => soundOffIcon;

    /// <summary>Applies the stored choice to the sound manager and the icon.</summary>
    public void CheckSound()
    {
        SoundManager.ToggleSound(soundOn);
        ShowIcon();
    }

    /// <summary>Plays the click (heard only while sound is on), flips the choice and applies it.</summary>
    public void ToggleSound()
    {
        Flip();
        SoundManager.ToggleSound(soundOn);
    }

    /// <inheritdoc/>
    protected override void OnStart() => CheckSound();
}
