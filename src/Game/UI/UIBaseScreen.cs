using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.UI;

/// <summary>The base of every screen and overlay: one panel shown and hidden through the "Show", "Hide" and "Idle" states of its animator, with one-shot callbacks.</summary>
/// <remarks>
/// The panel is deactivated only when the hide animation ends (its last event calls <see cref="OnHideAnimationFinished"/>)
/// or by <see cref="HideInstant"/>; a screen without an animator therefore stays visible after <see cref="Hide()"/>.
/// Each callback runs at most once: it is cleared when it runs, and a later one replaces a pending one without running it.
/// </remarks>
public class UIBaseScreen : Component
{
    /// <summary>The name of the state that animates the panel in.</summary>
    public const string ShowState = "Show";

    /// <summary>The name of the state that animates the panel out.</summary>
    public const string HideState = "Hide";

    /// <summary>The name of the resting state that an instant hide returns to.</summary>
    public const string IdleState = "Idle";

    /// <summary>The root of the screen's widgets, shown and hidden by activating it.</summary>
    public SceneObject? panel;

    /// <summary>When true (the default) the panel is deactivated at creation.</summary>
    public bool startHidden = true;

    /// <summary>The animator on the screen's own object, looked up at creation; absent when there is none.</summary>
    public Animator? anim;

    /// <summary>The buttons among the screen's descendants that were active at creation.</summary>
    private List<Button> _buttons = new();

    /// <summary>Run once when the show animation ends.</summary>
    public Action? showCallback;

    /// <summary>Run once when the hide animation ends.</summary>
    public Action? hideCallback;

    /// <summary>Whether the panel object itself is active, whatever its parents are.</summary>
    public bool isVisible => panel != null && panel.ActiveSelf;

    /// <summary>Makes every button collected at creation interactable or not.</summary>
    public void EnableButtons(bool on)
    {
        foreach (var button in _buttons) button.Interactable = on;
    }

    /// <summary>Activates the panel and plays "Show" from its start.</summary>
    public virtual void Show()
    {
        panel?.SetActive(true);
        anim?.Play(ShowState, -1, 0f);
    }

    /// <summary>Stores the callback for the end of the show animation, then shows as the base does.</summary>
    public virtual void Show(Action callback)
    {
        showCallback = callback;
        ShowCore();
    }

    /// <summary>Plays "Hide" from its start; the panel is deactivated when the animation ends.</summary>
    public virtual void Hide() => anim?.Play(HideState, -1, 0f);

    /// <summary>Stores the callback for the end of the hide animation, then hides as the base does.</summary>
    public virtual void Hide(Action callback)
    {
        hideCallback = callback;
        HideCore();
    }

    /// <summary>Plays "Idle" and deactivates the panel at once, leaving any hide callback pending.</summary>
    public virtual void HideInstant()
    {
        anim?.Play(IdleState, -1, 0f);
        panel?.SetActive(false);
    }

    /// <summary>Called by the end of the hide animation: deactivates the panel, then runs and clears the hide callback.</summary>
    public virtual void OnHideAnimationFinished()
    {
        panel?.SetActive(false);
        var callback = hideCallback;
        if (callback == null) return;
        hideCallback = null;
        callback();
    }

    /// <summary>Called by the end of the show animation: runs and clears the show callback.</summary>
    public virtual void OnShowAnimationFinished()
    {
        var callback = showCallback;
        if (callback == null) return;
        showCallback = null;
        callback();
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        anim = GetComponent<Animator>();
        // A fresh list, so a screen copied from a template never shares its buttons with the template. Activity is read
        // from the own flags up to the screen, since the screen may be created while its children are still being activated.
        _buttons = Owner.GetComponentsInChildren<Button>(includeInactive: true).FindAll(b => ActiveUpToScreen(b.Owner));
        panel?.SetActive(!startHidden);
    }

    private bool ActiveUpToScreen(SceneObject obj)
    {
        for (var o = obj; o != null && o != Owner; o = o.Parent)
        {
            if (!o.ActiveSelf) return false;
        }

        return true;
    }

    // Show(callback) and Hide(callback) do exactly the base work, never a subclass's Show() or Hide().
    private void ShowCore()
    {
        panel?.SetActive(true);
        anim?.Play(ShowState, -1, 0f);
    }

    private void HideCore() => anim?.Play(HideState, -1, 0f);
}
