using Foilbound.Engine;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.UI;

public sealed partial class UIDailyRewardItem
{
    /// <summary>One look of a day cell: its object, picture and day text.</summary>
    public sealed class StateData
    {
        /// <summary>The look's object, shown when the look is chosen.</summary>
        public SceneObject? baseObject;

        /// <summary>The day's picture.</summary>
        public Image? icon;

        /// <summary>The "DAY n" text.</summary>
        public Label? day;
    }
}
