using Foilbound.Engine;
using Foilbound.Engine.UI;

namespace Foilbound.Game.Meta.Skins;

/// <summary>Writes every skin of the catalogue into a text, marking the unlocked and the active ones, each time the shop opens and a skin changes.</summary>
public sealed class ActiveSkinsLabel : Component
{
    private Label? _label;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _label = GetComponent<Label>();
        ShopManager.onChangeSkin += OnChangeSkin;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void OnDestroy() => ShopManager.onChangeSkin -= OnChangeSkin;

    private void OnChangeSkin(SkinManager.Skin skin) => Refresh();

    private void Refresh()
    {
        if (_label == null || SkinManager.instance is not { } catalogue) return;
        var lines = new List<string>();
        foreach (var entry in catalogue.skinnedObjects)
        {
            var active = entry.activeSkin;
            var names = entry.skins.Select(s => s == active ? "<b>" + s.ID + " (active)</b>" : s.isUnlocked() ? s.ID : "<color=#8890A0>" + s.ID + " (locked)</color>");
            lines.Add(entry.type + ":  " + string.Join(",  ", names));
        }

        _label.Text = string.Join("\n", lines);
    }
}
