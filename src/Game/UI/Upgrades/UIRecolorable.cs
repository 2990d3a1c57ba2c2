using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Game.UI;

/// <summary>Recolours the image, text and shadow on its own object between their normal look and a dimmed look for an unavailable item.</summary>
/// <remarks>
/// With automatic colours the dimmed look is the normal colour turned 40 % grey and then 40 % darker; without, it is the
/// authored alternate colours. The normal colours are captured once, from the widgets themselves, until a new base
/// colour is set.
/// </remarks>
public sealed class UIRecolorable : Component
{
    /// <summary>The image on this object, if any.</summary>
    public Image? image;

    /// <summary>The text on this object, if any.</summary>
    public Label? text;

    /// <summary>The shadow effect on this object, if any.</summary>
    public Shadow? shadow;

    /// <summary>Whether the dimmed look is computed from the normal colours (true) or taken from the alternate colours.</summary>
    public bool useAutomaticColors = true;

    /// <summary>The captured normal colour of the image and text.</summary>
    public Color startColor;

    /// <summary>The captured normal colour of the shadow.</summary>
    public Color shadowStartColor;

    /// <summary>The dimmed colour of the image and text without automatic colours.</summary>
    public Color altColor = Color.White;

    /// <summary>The dimmed colour of the shadow without automatic colours.</summary>
    public Color shadowAltColor = Color.White;

    /// <summary>Kept with the authored data; nothing reads it.</summary>
    public bool test;

    /// <summary>Whether the normal colours have been captured.</summary>
    public bool savedColor;

    /// <summary>Shows the normal look, or the dimmed one when <paramref name="alternate"/>.</summary>
    public void SetColor(bool alternate)
    {
        Capture();
        Color main, under;
        if (useAutomaticColors)
        {
            main = alternate ? Grey(startColor) : startColor;
            under = alternate ? Grey(shadowStartColor) : shadowStartColor;
        }
        else
        {
            main = alternate ? altColor : startColor;
            under = alternate ? shadowAltColor : shadowStartColor;
        }

        Paint(main, under);
    }

    /// <summary>Makes <paramref name="c"/> the normal colour (the shadow 30 % darker) when colours are automatic, and captures the colours anew.</summary>
    public void SetBaseColor(Color c)
    {
        FindWidgets();
        if (useAutomaticColors) Paint(c, Color.Lerp(c, Color.Black, 0.3f));
        savedColor = false;
        Capture();
    }

    /// <summary>The dimmed form of a colour: 40 % towards its own grey, then 40 % towards opaque black.</summary>
    public static Color Grey(Color c)
    {
        var g = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        var greyed = Color.Lerp(c, new Color(g, g, g, 1f), 0.4f);
        return Color.Lerp(greyed, Color.Black, 0.4f);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        FindWidgets();
        Capture();
    }

    private void FindWidgets()
    {
        image = GetComponent<Image>();
        text = GetComponent<Label>();
        shadow = GetComponent<Shadow>();
    }

    private void Capture()
    {
        if (savedColor) return;
        if (image != null) startColor = image.Color;
        if (text != null) startColor = text.Color;
        if (shadow != null) shadowStartColor = shadow.EffectColor;
        savedColor = true;
    }

    private void Paint(Color main, Color under)
    {
        if (image != null) image.Color = main;
        if (text != null) text.Color = main;
        if (shadow != null) shadow.EffectColor = under;
    }
}
