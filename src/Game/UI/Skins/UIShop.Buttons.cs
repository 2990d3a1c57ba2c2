/*
 * Decides what the player can do with the skin on display: wear it, pay coins, watch videos or
 * wait for the calendar. RefreshButtons is the entry point and works from currentSkin and
 * selectedSkin, so both must be set before it runs. ShowActionFor picks the case, and the offer
 * methods wire a click handler to the shared button. A purchase or a counted video changes the
 * skin and then calls RefreshButtons again, which is how a bought skin moves on to the SELECT
 * button.
 */
using System.Globalization;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;
using Foilbound.Game.Meta;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.Studio;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.UI;

public sealed partial class UIShop
{
    /// <summary>The owned button's text for the active skin.</summary>
    public const string ActiveText = "ACTIVE";

    /// <summary>The owned button's text for an owned skin that is not worn.</summary>
    public const string SelectText = "SELECT";

    /// <summary>Shows the one action button that fits the skin shown, the ability text, and refreshes every tile.</summary>
    public void RefreshButtons()
    {
        // All four are hidden first because ShowActionFor turns on at most one and never hides the
        // others.
        buyButton?.Owner.SetActive(false);
        adButton?.Owner.SetActive(false);
        ownedButton?.Owner.SetActive(false);
        dailyRewardButton?.Owner.SetActive(false);
        if (skinNameLabel != null) skinNameLabel.Text = currentSkin?.ID ?? "";
        if (currentSkin is { } skin) ShowActionFor(skin);

        descriptionBox?.SetActive(false);
        if (currentSkin is { specialAbility: not SpecialAbility.NONE } special)
        {
            descriptionBox?.SetActive(true);
            if (specialAbilityDescription != null) specialAbilityDescription.Text = special.abilityDescription;
        }

        foreach (var tile in handSkinShopItems) tile.Refresh();
        foreach (var tile in cardSkinShopItems) tile.Refresh();
    }

    /// <summary>
    /// The order of the tests matters: ownership beats everything, and the calendar beats the
    /// skin's own unlock method while its remote flag is on. With the flag off, a calendar skin
    /// falls through to the switch, where a method without a case leaves every button hidden.
    /// </summary>
    private void ShowActionFor(SkinManager.Skin skin)
    {
        if (skin.isUnlocked())
        {
            if (ownedButton == null) return;
            ownedButton.Owner.SetActive(true);
            ownedButton.OnClick.RemoveAllListeners();
            var active = selectedSkin?.activeSkin == skin;
            SetCaption(ownedButton, active ? ActiveText : SelectText);
            ownedButton.Interactable = !active;
            if (!active) ownedButton.OnClick.AddListener(SetActiveSkin);
            return;
        }

        if (skin.isDailyRewardUnlock && RemoteParameterManager.GetConfig(UseDailyRewardsId).boolValue)
        {
            dailyRewardButton?.Owner.SetActive(true);
            dailyRewardButton?.OnClick.RemoveAllListeners();
            return;
        }

        switch (skin.unlockMethod)
        {
            case UnlockMethod.COINS:
                OfferForCoins(skin, Currency.Format(skin.value, 0, false), null);
                break;
            case UnlockMethod.ONBOARDING:
                // The price is stored in the skin because OfferForCoins checks and charges
                // skin.value. It is worked out anew at each refresh until the skin is unlocked:
                // 8000 money gives 5000, 320 gives 320.
                skin.value = (int)Math.Min(OnboardingPriceCap, Currencies.money.amount);
                OfferForCoins(skin, Currency.Format(skin.value, 2, false), HideOnboardingHelpers);
                break;
            case UnlockMethod.ADS:
                OfferForVideos(skin);
                break;
        }
    }

    private void OfferForCoins(SkinManager.Skin skin, string price, Action? afterBuying)
    {
        if (buyButton == null) return;
        buyButton.Owner.SetActive(true);
        SetCaption(buyButton, price);
        buyButton.Interactable = Currencies.money.CanAfford(skin.value);
        // One button serves many skins, so the handler of the skin shown before must go, or a
        // single click would buy that one too.
        buyButton.OnClick.RemoveAllListeners();
        buyButton.OnClick.AddListener(() =>
        {
            // The balance may have dropped since Interactable was set, so it is checked again
            // before paying.
            if (!Currencies.money.CanAfford(skin.value)) return;
            Currencies.money.Add(-skin.value);
            skin.UnlockSkin();
            RefreshButtons();
            afterBuying?.Invoke();
        });
    }

    private void OfferForVideos(SkinManager.Skin skin)
    {
        if (adButton == null) return;

        // The button is found when its object first becomes active.
        adButton.Owner.SetActive(true);
        if (adButton.button is not { } button) return;
        SetCaption(button, "WATCH\n" + skin.adsWatched.ToString(CultureInfo.InvariantCulture) + "/" + skin.value.ToString(CultureInfo.InvariantCulture));
        adButton.SetStateButton(true, true);
        button.OnClick.RemoveAllListeners();
        // The handler holds on to this skin, so the video counts towards it even if another is on
        // display when the result arrives.
        button.OnClick.AddListener(() => AdManager.ShowRewarded(RewardedPlacement, watched => OnVideo(skin, watched), "", null));
    }

    private void OnVideo(SkinManager.Skin skin, bool watched)
    {
        if (!watched || IsDestroyed) return;
        skin.adsWatched += 1;
        // For video skins, value is the number of videos needed: with 3, the third one watched
        // unlocks.
        if (skin.adsWatched >= skin.value) skin.UnlockSkin();
        RefreshButtons();
    }

    private void HideOnboardingHelpers()
    {
        handSkinShopItems.FirstOrDefault(t => t.skin?.unlockMethod == UnlockMethod.ONBOARDING)?.HelperIcon?.SetActive(false);
        cardSkinShopItems.FirstOrDefault(t => t.skin?.unlockMethod == UnlockMethod.ONBOARDING)?.HelperIcon?.SetActive(false);
    }

    private static void SetCaption(Button button, string text)
    {
        if (button.Owner.FindChild("Caption")?.GetComponent<Label>() is { } label) label.Text = text;
    }
}
