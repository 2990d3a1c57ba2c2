using System.Globalization;
using System.Text;

namespace Foilbound.Sdk.Tests.Core.Assets;

/// <summary>An independent FNV-1a (32-bit) over UTF-8, to name the temporary files of URLs whose port is only known at run time.</summary>
internal static class ReferenceHash
{
    public static string OfUrl(string url)
    {
        uint hash = 0x811C9DC5;
        foreach (var b in Encoding.UTF8.GetBytes(url))
        {
            hash = unchecked((hash ^ b) * 0x01000193);
        }

        return Math.Abs((long)unchecked((int)hash)).ToString(CultureInfo.InvariantCulture);
    }
}
