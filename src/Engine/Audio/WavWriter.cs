namespace Foilbound.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV, so synthesized sounds can be saved beside the content.</summary>
public static class WavWriter
{
    /// <summary>The clip as the bytes of a WAV file.</summary>
    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return WavCodec.Encode(clip);
    }

    /// <summary>Writes the clip to a WAV file through a temporary file, so a half-written file never replaces a good one.</summary>
    public static void Write(AudioClip clip, string path)
    {
        var bytes = ToBytes(clip);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
