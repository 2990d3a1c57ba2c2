using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Foundation.Singletons;

namespace Foilbound.Game.UI;

/// <summary>The chrome of the binder album: a pagination dot per family, the shown family's dot filled, red dots for families with new cards, and the page labels.</summary>
public sealed class UIBinderScreen : UIBaseScreen, IBinderScreen
{
    /// <summary>The name of a dot's child that is shown on the active page.</summary>
    public const string FillChild = "Fill";

    /// <summary>The colour of the dots of families that hold new cards.</summary>
    public static readonly Color NewFamilyColor = new(1f, 0f, 0f);

    private static readonly HostLocal<UIBinderScreen?> _instance = new();

    /// <summary>The live screen, set when it is created.</summary>
    public static UIBinderScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The dot template, hidden at the first frame; its copies go under its parent.</summary>
    public SceneObject? paginationTemplate;

    /// <summary>The family name of the shown page.</summary>
    public Label? monsterType;

    /// <summary>The owned count of the shown page.</summary>
    public Label? numberCollected;

    /// <summary>The lowest pack of the shown family when it needs a better pack than the first.</summary>
    public Label? availableFrom;

    /// <summary>The dot of every family by name.</summary>
    public Dictionary<string, SceneObject> pageDict = new(StringComparer.Ordinal);

    /// <summary>Makes one dot per family, in order; a family already recorded keeps its first dot.</summary>
    public void SetNumberPages(IReadOnlyList<string> families)
    {
        ArgumentNullException.ThrowIfNull(families);
        if (paginationTemplate == null) return;
        foreach (var family in families)
        {
            var dot = paginationTemplate.Clone(paginationTemplate.Transform.Parent, worldPositionStays: false);
            dot.Name = "Page " + family;
            dot.SetActive(true);
            pageDict.TryAdd(family, dot);
        }
    }

    /// <summary>Fills the dot of the family and empties every other.</summary>
    public void SetActivePage(string family)
    {
        foreach (var dot in pageDict.Values) dot.FindChild(FillChild)?.SetActive(false);
        if (pageDict.TryGetValue(family, out var active)) active.FindChild(FillChild)?.SetActive(true);
    }

    /// <summary>Turns the dots of families that hold new cards red and the others white.</summary>
    public void RefreshNewFamilies()
    {
        var fresh = Binder.instance?.newBinderCards;
        foreach (var (family, dot) in pageDict)
        {
            var color = fresh != null && fresh.Any(slot => slot.family == family) ? NewFamilyColor : Color.White;
            if (dot.GetComponent<Image>() is { } image) image.Color = color;
            if (dot.FindChild(FillChild)?.GetComponent<Image>() is { } fill) fill.Color = color;
        }
    }

    /// <inheritdoc/>
    void IBinderScreen.ShowPageLabels(string collected, string type, string fromPack)
    {
        if (numberCollected != null) numberCollected.Text = collected;
        if (monsterType != null) monsterType.Text = type;
        if (availableFrom != null) availableFrom.Text = fromPack;
    }

    /// <inheritdoc/>
    public override void Show() => base.Show();

    /// <inheritdoc/>
    public override void Hide() => base.Hide();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        ScreenSlot<IBinderScreen>.Register(this);
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnStart() => paginationTemplate?.SetActive(false);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ScreenSlot<IBinderScreen>.Unregister(this);
        if (instance == this) instance = null;
    }
}
