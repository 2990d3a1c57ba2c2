using System.Text;

namespace Halvimor.Utilities;

/// <summary>Digest functions of the SDK.</summary>
public static class CryptographyUtility
{
    /// <summary>Gets the MD5 digest of the UTF-8 bytes of a text as 32 lower-case hexadecimal digits.</summary>
    public static string MD5(string text) => MD5(Encoding.UTF8.GetBytes(text));

    /// <summary>Gets the MD5 digest of bytes as 32 lower-case hexadecimal digits.</summary>
    /// <remarks>A checksum that names content (the configuration's digest, cache file names), never a protection.</remarks>
    public static string MD5(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Span<byte> digest = stackalloc byte[Md5.DigestLength];
        Md5.HashData(bytes, digest);
        return Convert.ToHexStringLower(digest);
    }
}
