using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Storage;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;

namespace Foilbound.Game.UI;

/// <summary>A small toggle whose choice is kept under a preferences key as 1 (on) or 0 (off) and whose icon shows it.</summary>
public abstract class UIPreferenceToggle : Component
{
    /// <summary>The button's icon.</summary>
    public Image? icon;

    /// <summary>The key the choice is kept under.</summary>
    private protected abstract PreferenceKey<int> Key { get; }

    /// <summary>The picture while the choice is on.</summary>
    private protected abstract Texture? OnIcon { get; }

    /// <summary>The picture while the choice is off.</summary>
    private protected abstract Texture? OffIcon { get; }

    /// <summary>Whether the choice under <paramref name="key"/> is on: the stored integer is 1.</summary>
    private protected static bool IsOn(PreferenceKey<int> key) => GameHost.Current.Preferences.Get(key) == 1;

    /// <summary>Stores the choice under <paramref name="key"/> as 1 or 0.</summary>
    private protected static void Store(PreferenceKey<int> key, bool on) => GameHost.Current.Preferences.Set(key, on ? 1 : 0);

    /// <summary>Plays the click, flips the stored choice and shows it; the click comes first, so it is heard only while sound was on.</summary>
    private protected void Flip()
    {
        SoundManager.PlaySound(SoundManager.SoundEventType.CLICK);
        Store(Key, !IsOn(Key));
        ShowIcon();
    }

    /// <summary>Sets the icon's picture to the one of the stored choice.</summary>
    private protected void ShowIcon()
    {
        if (icon != null) icon.Sprite = IsOn(Key) ? OnIcon : OffIcon;
    }
}
