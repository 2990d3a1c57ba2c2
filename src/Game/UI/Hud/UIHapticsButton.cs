using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.UI;

/// <summary>The haptics toggle: keeps the player's choice under "haptics_enabled".</summary>
public sealed class UIHapticsButton : Component
{
    /// <summary>The button's icon.</summary>
    public Image? icon;

    /// <summary>The picture while haptics are on.</summary>
    public Texture? hapticsOnIcon;

    /// <summary>The picture while haptics are off.</summary>
    public Texture? hapticsOffIcon;

    /// <summary>Whether the player wants haptics: "haptics_enabled" (default 1) is 1.</summary>
    public static bool hapticsOn
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.HapticsEnabled) == 1;
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.HapticsEnabled, value ? 1 : 0);
    }

    /// <summary>Plays the click, flips the choice and sets the icon.</summary>
    public void ToggleHaptics()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        hapticsOn = !hapticsOn;
        SetIcon();
    }

    /// <inheritdoc/>
    protected override void OnStart() => SetIcon();

    private void SetIcon()
    {
        if (icon != null) icon.Sprite = hapticsOn ? hapticsOnIcon : hapticsOffIcon;
    }
}
