/*
 * Puts together the settings window and wires its controls to UISettingsScreen, UIMuteButton and
 * UIHapticsButton, which answer the clicks. Build takes each toggle from Toggle and adds the
 * component that serves it, makes the two links through Link and returns the screen, which
 * ShopGameMeta passes on to HudBuilder. Parts are looked up by the names they were built with,
 * "Icon" and "Caption", so those names must stay in step.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the settings screen: the sound and haptics toggles, the privacy-policy and terms links and the close button.</summary>
internal static class SettingsBuilder
{
    internal static UISettingsScreen Build(Scene scene, SceneObject meta)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "SettingsCanvas", meta, 35);
        var screen = screenObj.AddComponent<UISettingsScreen>();
        screen.panel = panel.Owner;
        UiParts.Panel(UiParts.Fill(scene, "Dim", panel.Owner), new Color(0f, 0f, 0f, 0.55f));
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 420));
        UiParts.Panel(window, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(400, 50)), "SETTINGS", 36, Gold);

        var sound = Toggle(scene, window.Owner, "Sound", new Vector2(-100, 10), "SOUND");
        var mute = sound.AddComponent<UIMuteButton>();
        // Toggle gives its button an "Icon" child, hence the null-forgiving lookup; renaming that
        // child there would make this line throw.
        mute.icon = sound.Owner.FindChild("Icon")!.GetComponent<Image>();
        mute.soundOnIcon = MetaPictures.ForName(MetaPictures.SoundOn);
        mute.soundOffIcon = MetaPictures.ForName(MetaPictures.SoundOff);
        // Added here rather than passed to Toggle, because the component it calls sits on the
        // button and cannot exist before Toggle returns.
        sound.OnClick.AddPersistentListener(mute.ToggleSound);
        screen.muteButton = mute;

        var haptics = Toggle(scene, window.Owner, "Haptics", new Vector2(100, 10), "HAPTICS");
        var buzz = haptics.AddComponent<UIHapticsButton>();
        buzz.icon = haptics.Owner.FindChild("Icon")!.GetComponent<Image>();
        buzz.hapticsOnIcon = MetaPictures.ForName(MetaPictures.HapticsOn);
        buzz.hapticsOffIcon = MetaPictures.ForName(MetaPictures.HapticsOff);
        haptics.OnClick.AddPersistentListener(buzz.ToggleHaptics);

        // A click runs Hide, while the back key gets a handler of its own, HideByBackKey.
        UiParts.ClosesOnBack(Button(scene, "Close", window.Owner, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(200, 56), "CLOSE", screen.Hide, Gold), screen.HideByBackKey);
        Link(scene, window.Owner, "PrivacyPolicy", new Vector2(-100, 35), "PRIVACY POLICY", screen.OnPrivacyPolicyClicked);
        Link(scene, window.Owner, "TermsOfUse", new Vector2(100, 35), "TERMS OF USE", screen.OnTermsOfUseClicked);
        screenObj.AddComponent<Animator>().Controller = ShopGameScreens.Controller("Settings");
        screenObj.SetActive(true);
        return screen;
    }

    private static void Link(Scene scene, SceneObject window, string name, Vector2 position, string caption, Action onClick)
    {
        var button = Button(scene, name, window, new Vector2(0.5f, 0f), position, new Vector2(190, 44), caption, onClick, new Color(0.2f, 0.25f, 0.35f));
        // Without a "Caption" label the link simply keeps its default text size.
        if (button.Owner.FindChild("Caption")?.GetComponent<Label>() is { } label) label.FontSize = 18;
    }

    /// <summary>
    /// Makes a square button whose click does nothing yet and whose icon has no sprite; Build then
    /// adds the listener and hands the on and off pictures to the toggle's component.
    /// </summary>
    private static Button Toggle(Scene scene, SceneObject parent, string name, Vector2 position, string caption)
    {
        var button = Button(scene, name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(150, 150), "", () => { }, new Color(0.2f, 0.25f, 0.35f));
        Picture(scene, "Icon", button.Owner, new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(90, 90), null, Color.White);
        if (button.Owner.FindChild("Caption")?.GetComponent<Label>() is { } label)
        {
            label.Text = caption;
            label.FontSize = 20;
            // The caption goes to the bottom edge because the 90 by 90 icon, raised by 12, fills
            // the middle of the 150 by 150 face.
            label.Alignment = TextAnchor.LowerCenter;
        }

        return button;
    }
}
