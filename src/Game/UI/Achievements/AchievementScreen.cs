using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Meta.Achievements;

namespace Foilbound.Game.UI;

/// <summary>The list of every achievement with its progress, opened from the HUD and closed by its button or the back key.</summary>
public sealed class AchievementScreen : UIBaseScreen
{
    private static readonly HostLocal<AchievementScreen?> _instance = new();

    /// <summary>The live screen, set when it is created.</summary>
    public static AchievementScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The row copied for each achievement.</summary>
    public UIAchievement? rowTemplate;

    /// <summary>The parent of the rows.</summary>
    public Transform? layoutGroup;

    /// <summary>The rows made by the last rebuild.</summary>
    public List<UIAchievement> Items = new();

    /// <summary>The scroll list, off while the screen slides in.</summary>
    public ScrollList? scrollRect;

    /// <summary>Shows the screen with a fresh list and hides the shop screen's buttons and overlay camera.</summary>
    public override void Show()
    {
        ShopCover.SetShelvesActive(false);
        base.Show();
        RefreshAchievementsList();
        if (scrollRect != null) scrollRect.Enabled = false;
        ShopCover.ShowShopOverlay(false);
    }

    /// <inheritdoc/>
    public override void Hide() => base.Hide();

    /// <summary>The base behaviour, then the list scrolls.</summary>
    public override void OnShowAnimationFinished()
    {
        base.OnShowAnimationFinished();
        if (scrollRect != null) scrollRect.Enabled = true;
    }

    /// <summary>The base behaviour, then the shop screen's buttons and overlay camera come back.</summary>
    public override void OnHideAnimationFinished()
    {
        base.OnHideAnimationFinished();
        ShopCover.SetShelvesActive(true);
        ShopCover.ShowShopOverlay(true);
    }

    /// <summary>Destroys the rows and makes one per achievement of the manager, in order.</summary>
    public void RefreshAchievementsList()
    {
        foreach (var row in Items) row.Owner.Destroy();
        Items.Clear();
        if (rowTemplate == null || layoutGroup == null || AchievementManager.instance is not { } manager) return;
        foreach (var achievement in manager.achievements)
        {
            var row = rowTemplate.Owner.Clone(layoutGroup).GetComponent<UIAchievement>()!;
            row.Show(achievement);
            row.Owner.SetActive(true);
            Items.Add(row);
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
        rowTemplate?.Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
