namespace Foilbound.Engine.Hosting;

/// <summary>The size of the display in pixels and its pixel density in dots per inch along each axis.</summary>
/// <param name="WidthPixels">The display's width in pixels.</param>
/// <param name="HeightPixels">The display's height in pixels.</param>
/// <param name="XDpi">Pixels per inch across.</param>
/// <param name="YDpi">Pixels per inch down.</param>
public sealed record DisplayMetrics(int WidthPixels, int HeightPixels, double XDpi, double YDpi)
{
    /// <summary>The display's diagonal in inches; 0 when a density is not positive.</summary>
    public double DiagonalInches
    {
        get
        {
            if (XDpi <= 0 || YDpi <= 0) return 0;
            var width = WidthPixels / XDpi;
            var height = HeightPixels / YDpi;
            return Math.Sqrt((width * width) + (height * height));
        }
    }

    /// <summary>The metrics of a display measured in millimetres, or null when a measure is missing.</summary>
    public static DisplayMetrics? FromMillimetres(int widthPixels, int heightPixels, double widthMillimetres, double heightMillimetres)
    {
        if (widthPixels <= 0 || heightPixels <= 0 || widthMillimetres <= 0 || heightMillimetres <= 0) return null;
        const double MillimetresPerInch = 25.4;
        return new DisplayMetrics(widthPixels, heightPixels, widthPixels / (widthMillimetres / MillimetresPerInch), heightPixels / (heightMillimetres / MillimetresPerInch));
    }
}
