using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Saves;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.FortuneWheel;
using Foilbound.Sdk.Facade;

namespace Foilbound.Game.UI;

/// <summary>The shop scene's heads-up screen: money, shop, binder, wheel, settings and achievement buttons, and the free-spin countdown.</summary>
/// <remarks>
/// The buttons appear and disappear through six booleans of the screen's animation. Every frame the HUD counts down
/// to the time kept under "next_spin" and raises <see cref="OnWheelSpinBecameFree"/> once when the spin becomes free.
/// </remarks>
public sealed class UIHUD : UIBaseScreen, IHudButtons
{
    /// <summary>The text of the wheel button once the spin is free.</summary>
    public const string SpinText = "SPIN!";

    /// <summary>The remote flag that shows the wheel.</summary>
    public const string UseWheelSpinId = "useWheelSpin";

    /// <summary>The animation bool of the money counter.</summary>
    public const string ShowMoneyParameter = "ShowMoney";

    /// <summary>The animation bool of the shop button.</summary>
    public const string ShopButtonParameter = "ShopButton";

    /// <summary>The animation bool of the binder button.</summary>
    public const string BinderButtonParameter = "BinderButton";

    /// <summary>The animation bool of the wheel button.</summary>
    public const string WheelButtonParameter = "WheelButton";

    /// <summary>The animation bool of the settings button.</summary>
    public const string SettingsButtonParameter = "SettingsButton";

    /// <summary>The animation bool of the achievement button.</summary>
    public const string AchievementButtonParameter = "AchievementButton";

    private static readonly Action NoFreeSpinHandler = static () => { };
    private static readonly HostLocal<string?> _reportedBadSpinText = new();

    private static readonly HostLocal<UIHUD?> _instance = new();

    /// <summary>The live HUD, set when it is created.</summary>
    public static UIHUD? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<bool> _spinIsFree = new();

    /// <summary>Whether the free spin is available; false at the start of every run.</summary>
    public static bool spinIsFree { get => _spinIsFree.Value; set => _spinIsFree.Value = value; }

    private static readonly HostLocal<Action> _onWheelSpinBecameFree = new(static () => NoFreeSpinHandler);

    /// <summary>Raised on the first frame the free spin is available after a countdown (or at the start of a run).</summary>
    public static event Action OnWheelSpinBecameFree { add => _onWheelSpinBecameFree.Value += value; remove => _onWheelSpinBecameFree.Value = (_onWheelSpinBecameFree.Value - value)!; }

    /// <summary>The binder album.</summary>
    public Binder? binder;

    /// <summary>The button that opens the wheel.</summary>
    public Button? wheelSpinButton;

    /// <summary>The button that opens the skin shop.</summary>
    public Button? shopButton;

    /// <summary>The wheel button's countdown text.</summary>
    public Label? wheelSpinText;

    /// <summary>The cross-promotion square.</summary>
    public UICrossPromoController? crossPromoController;

    /// <summary>The row that holds the shop button outside level mode.</summary>
    public Transform? buttonLayoutGroup;

    /// <summary>The place of the shop button in level mode.</summary>
    public Transform? shopButtonProgressHolder;

    private bool _waitingForSdk;
    private bool _wheelButtonUsable = true;
    private readonly List<(Graphic Graphic, Color Colour)> _undimmedWheelColours = new();

    /// <summary>The next free spin as decimal local-time ticks, kept under "next_spin" ("0" when none is stored); a time written is counted from as it stands.</summary>
    public static string nextSpinTime
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.NextSpin);
        set
        {
            var preferences = GameHost.Current.Preferences;
            preferences.Set(GamePreferenceKeys.NextSpin, value);
            SetBackCap.Clear(preferences, GamePreferenceKeys.NextSpinCap);
        }
    }

    /// <summary>The countdown text for a remaining time in ticks: "SPIN!" under one second, else "h:mm:ss", "mm:ss" or "Ns".</summary>
    public static string CountdownText(long remainingTicks)
    {
        if (remainingTicks < TimeSpan.TicksPerSecond) return SpinText;
        var s = remainingTicks / TimeSpan.TicksPerSecond;
        var hours = s / 3600;
        var rest = s - 3600 * hours;
        var minutes = rest / 60;
        var seconds = rest % 60;
        if (s >= 3600) return hours.ToString(CultureInfo.InvariantCulture) + ":" + TwoDigits(minutes) + ":" + TwoDigits(seconds);
        if (rest >= 60) return TwoDigits(minutes) + ":" + TwoDigits(seconds);
        return seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }

    /// <inheritdoc/>
    public override void Show() => base.Show();

    /// <summary>Shows or hides the money counter.</summary>
    public void ShowMoney(bool on) => SetBool(ShowMoneyParameter, on);

    /// <summary>Shows or hides the wheel button.</summary>
    public void ShowWheelButton(bool on) => SetBool(WheelButtonParameter, on);

    /// <summary>Shows or hides the achievement button.</summary>
    public void ShowAchievementButton(bool on) => SetBool(AchievementButtonParameter, on);

    /// <summary>Shows or hides the settings button.</summary>
    public void ShowSettings(bool on) => SetBool(SettingsButtonParameter, on);

    /// <summary>Shows or hides the shop button, only once the first-time flow is complete.</summary>
    public void ShowShopButton(bool on)
    {
        if (!FTUEManager.isFTUEComplete) return;
        SetBool(ShopButtonParameter, on);
    }

    /// <summary>Shows or hides the binder button and recounts the binder.</summary>
    public void ShowBinderButton(bool on)
    {
        SetBool(BinderButtonParameter, on);
        Binder.instance?.RefreshSleevesForCount();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IHudButtons>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var useWheel = RemoteParameterManager.GetConfig(UseWheelSpinId).boolValue;
        wheelSpinButton?.Owner.SetActive(useWheel);
        PlaceShopButton();
        if (KXSDK.InitializationComplete)
        {
            crossPromoController?.ShowAd();
        }
        else
        {
            KXSDK.InitializationStartEvent += OnSdkStarted;
            _waitingForSdk = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate() => UpdateWheelCountdown();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_waitingForSdk) KXSDK.InitializationStartEvent -= OnSdkStarted;
        ScreenSlot<IHudButtons>.Unregister(this);
        if (instance == this) instance = null;
    }

    /// <summary>The stored next-spin time in ticks; unreadable text counts as 0 (the spin is free) and is logged once.</summary>
    internal static long NextSpinTicks()
    {
        var text = nextSpinTime;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)) return ticks;
        if (_reportedBadSpinText.Value != text)
        {
            _reportedBadSpinText.Value = text;
            GameHost.Current.Log.Error($"The stored next free spin '{text}' under '{GamePreferenceKeys.NextSpin.Key}' is not a tick count; the spin counts as free.");
        }

        return 0;
    }

    private static string TwoDigits(long value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static string TicksText(long ticks) =>
        ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) : ticks.ToString(CultureInfo.InvariantCulture) + " ticks";

    private void UpdateWheelCountdown()
    {
        var useWheel = RemoteParameterManager.GetConfig(UseWheelSpinId).boolValue;
        var hasCards = CardDatabase.instance is { } store && store.savedCards.list.Count > 0;
        ShowWheelButtonUsable(hasCards && useWheel);

        var now = Host.Time.Now.Ticks;
        var saved = NextSpinTicks();
        var next = SetBackCap.Counted(Host.Preferences, GamePreferenceKeys.NextSpinCap, saved, now, WheelRules.FreeSpinIntervalTicks, out var capped);
        if (capped)
        {
            Host.Log.Warning($"The next free spin was saved for {TicksText(saved)}, more than four hours ahead of the clock (it was set back); "
                + $"it is due at {TicksText(next)} instead, and the saved time stays for when the clock is right again.", this);
        }

        if (WheelRules.IsSpinFree(next, now))
        {
            if (wheelSpinText != null) wheelSpinText.Text = SpinText;

            // The countdown disables the button after a rewarded spin; a free spin makes it usable again.
            if (wheelSpinButton != null) wheelSpinButton.Interactable = true;
            if (GameController.freeSpinComplete) GameController.freeSpinComplete = false;
            if (GameController.hasRewardedBeenWatched) GameController.hasRewardedBeenWatched = false;
            if (!spinIsFree)
            {
                spinIsFree = true;
                _onWheelSpinBecameFree.Value();
            }

            return;
        }

        if (wheelSpinText != null) wheelSpinText.Text = CountdownText(next - now);
        spinIsFree = false;
        GameController.freeSpinComplete = true;
        if (wheelSpinButton != null) wheelSpinButton.Interactable = !GameController.hasRewardedBeenWatched;
    }

    // Until a card is owned the wheel button takes no taps; it is drawn dimmed, picture and countdown too, so that it
    // does not look live. A button component that is switched off draws as it is, so the dimming is the HUD's.
    private void ShowWheelButtonUsable(bool usable)
    {
        if (wheelSpinButton == null) return;
        if (usable == _wheelButtonUsable)
        {
            wheelSpinButton.Enabled = usable;
            return;
        }

        _wheelButtonUsable = usable;
        wheelSpinButton.Enabled = usable;
        if (!usable)
        {
            foreach (var graphic in wheelSpinButton.Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                _undimmedWheelColours.Add((graphic, graphic.Color));
                graphic.Color *= wheelSpinButton.DisabledColor;
            }

            return;
        }

        foreach (var (graphic, colour) in _undimmedWheelColours) graphic.Color = colour;
        _undimmedWheelColours.Clear();
    }

    private void PlaceShopButton()
    {
        if (shopButton == null) return;
        var button = shopButton.Transform;
        var mirrored = button.ChildCount > 2 ? button.GetChild(2) : null;
        if (RemoteParameterManager.GetConfig(GameModes.LevelProgressionModeId).boolValue)
        {
            if (shopButtonProgressHolder != null) button.SetParent(shopButtonProgressHolder, worldPositionStays: false);
            if (shopButton.GetComponent<RectTransform>() is { } rect)
            {
                rect.Pivot = new Vector2(0.5f, 0f);
                rect.AnchoredPosition = Vector2.Zero;
            }

            if (mirrored != null) mirrored.LocalScale = new Vector3(-1f, 1f, 1f);
            return;
        }

        if (buttonLayoutGroup != null)
        {
            button.SetParent(buttonLayoutGroup, worldPositionStays: false);
            button.SiblingIndex = 2;
        }

        if (mirrored != null) mirrored.LocalScale = Vector3.One;
    }

    private void OnSdkStarted() => crossPromoController?.ShowAd();

    private void SetBool(string parameter, bool on) => anim?.SetBool(parameter, on);
}
