namespace Foilbound.Engine.Rendering.Raylib;

/// <summary>The switch of the drawing shortcuts that leave every pixel as it was, so the pictures with and without them can be compared.</summary>
/// <remarks>
/// The shortcuts: solid parts of full alpha drawn without blending, parts of no texture drawn without sampling one,
/// depth cleared with the unused stencil, no clear of the window where the first screen camera clears it all, the
/// depth of a screen camera that clears depth alone cleared only round what it draws, and the UI's large untextured
/// quads drawn without sampling a texture (and without blending when opaque, the large opaque ones apart from those
/// that blend), and the solid groups a view begins with drawn from the last to the first under the less depth test.
/// Setting the environment variable "FOILBOUND_DRAW_NO_SHORTCUTS" to 1 turns them all off.
/// </remarks>
internal static class DrawShortcuts
{
    /// <summary>True when the shortcuts are off.</summary>
    public static readonly bool Off = Environment.GetEnvironmentVariable("FOILBOUND_DRAW_NO_SHORTCUTS") == "1";
}
