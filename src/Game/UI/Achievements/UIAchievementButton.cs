using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.Achievements;

namespace Foilbound.Game.UI;

/// <summary>Shows the completed achievements over all of them on the HUD's achievements button.</summary>
public sealed class UIAchievementButton : Component
{
    /// <summary>The "n / N" text.</summary>
    public Label? text;

    private bool _listening;

    /// <summary>Writes the number of complete achievements, " / " and the number of achievements.</summary>
    public void Refresh()
    {
        if (IsDestroyed || text == null) return;
        var all = AchievementManager.instance?.achievements ?? [];
        var complete = all.Count(a => a.isComplete);
        text.Text = complete.ToString(CultureInfo.InvariantCulture) + " / " + all.Count.ToString(CultureInfo.InvariantCulture);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        CInvoker.InvokeDelayed(Refresh, 0f, "");
        Achievement.onAchievementProgressed += Refresh;
        _listening = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening) Achievement.onAchievementProgressed -= Refresh;
        _listening = false;
    }
}
