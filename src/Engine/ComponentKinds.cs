namespace Foilbound.Engine;

/// <summary>The engine's own component kinds that the UI's per-frame walks look for on each object.</summary>
[Flags]
internal enum ComponentKinds
{
    None = 0,
    RectTransform = 1,
    Canvas = 2,
    LayoutGroup = 4,
    ScrollList = 8,
    Graphic = 16,
    Shadow = 32,
}
