using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.UI;

/// <summary>The sound toggle: keeps the player's choice under "sound_enabled" and applies it to the sound manager.</summary>
public sealed class UIMuteButton : Component
{
    /// <summary>The button's icon.</summary>
    public Image? icon;

    /// <summary>The picture while sound is on.</summary>
    public Texture? soundOnIcon;

    /// <summary>The picture while sound is off.</summary>
    public Texture? soundOffIcon;

    /// <summary>Whether the player wants sound: "sound_enabled" (default 1) is 1.</summary>
    public static bool soundOn
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.SoundEnabled) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.SoundEnabled, value ? 1 : 0);
    }

    /// <summary>Applies the stored choice to the sound manager and the icon.</summary>
    public void CheckSound()
    {
        SoundManager.ToggleSound(soundOn);
        SetIcon();
    }

    /// <summary>Plays the click (heard only while sound is on), flips the choice and applies it.</summary>
    public void ToggleSound()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        soundOn = !soundOn;
        SoundManager.ToggleSound(soundOn);
        SetIcon();
    }

    /// <inheritdoc/>
    protected override void OnStart() => CheckSound();

    private void SetIcon()
    {
        if (icon != null) icon.Sprite = soundOn ? soundOnIcon : soundOffIcon;
    }
}
