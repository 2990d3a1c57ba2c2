namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>Small image files for texture loads.</summary>
internal static class TestImages
{
    /// <summary>A 1 by 1 opaque red PNG.</summary>
    public static readonly byte[] RedPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");
}
