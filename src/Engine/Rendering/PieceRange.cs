namespace Foilbound.Engine.Rendering;

/// <summary>Which of a view's listed pixel rectangles a shape is drawn in, one draw for each; none for a shape drawn whole.</summary>
/// <param name="Start">The first rectangle's place in the view's list.</param>
/// <param name="Count">How many follow from there; 0 draws the shape whole.</param>
internal readonly record struct PieceRange(int Start, int Count)
{
    /// <summary>Whether the shape is drawn whole, with no scissor of its own.</summary>
    public bool Whole => Count == 0;
}
