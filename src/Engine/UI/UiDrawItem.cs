using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI;

/// <summary>A graphic to draw, in drawing order, with the screen rectangle it is clipped to (null: none) and the shadow drawn under it (null: none).</summary>
internal readonly record struct UiDrawItem(Graphic Graphic, UiRect? Clip, Shadow? Shadow = null);
