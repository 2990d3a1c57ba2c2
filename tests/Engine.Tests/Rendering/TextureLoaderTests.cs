/*
 * Checks that image files and downloaded bytes become textures with the top row first, and that
 * bad input gives null and one logged error instead of an exception. Tests write small images into
 * a temporary directory of their own, load them, then compare pixels or read the captured log. The
 * general loader takes either format, while the PNG and JPEG loaders refuse each other's files.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class TextureLoaderTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own directory, so parallel cases do not
    /// overwrite each other and Dispose can delete the whole tree.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "foilbound-textures-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _capture = new();
    private readonly EngineLog _log = new(console: false);

    public TextureLoaderTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_capture);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Coordinates count from the top left. The marked pixels differ from their opposites, so a
    /// flip or mirror shows: red is above blue in the left column, and green is at the right end of
    /// the top row. The remaining three pixels share the last colour.
    /// </summary>
    private static byte[] Corners() => TinyPng.Encode(3, 2, (x, y) => (x, y) switch
    {
        (0, 0) => (255, 0, 0, 255),
        (2, 0) => (0, 255, 0, 255),
        (0, 1) => (0, 0, 255, 128),
        _ => (10, 20, 30, 255),
    });

    [Fact]
    public void A_png_loads_with_its_top_row_first()
    {
        var texture = TextureLoader.LoadPng(Write("corners.png", Corners()), _log);
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal("corners.png", texture.Name);
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        Assert.Equal(Color.Green, texture.GetPixel(2, 0));
        // The half-transparent blue must come back unchanged; colour multiplied by alpha would
        // give a blue of 128 instead of 255.
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), texture.GetPixel(0, 1));
        // A successful load must log nothing at any level.
        Assert.Empty(_capture.Entries);
    }

    /// <summary>An 8 x 8 baseline JPEG: the top half red (220, 30, 30), the bottom half blue (30, 30, 220).</summary>
    private const string SmallJpeg =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAIAAgDASIAAhEBAxEB/8QAHwAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoL/8QAtRAAAgEDAwIEAwUFBAQAAAF9AQIDAAQRBRIhMUEGE1FhByJxFDKBkaEII0KxwRVS0fAkM2JyggkKFhcYGRolJicoKSo0NTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqDhIWGh4iJipKTlJWWl5iZmqKjpKWmp6ipqrKztLW2t7i5usLDxMXGx8jJytLT1NXW19jZ2uHi4+Tl5ufo6erx8vP09fb3+Pn6/8QAHwEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoL/8QAtREAAgECBAQDBAcFBAQAAQJ3AAECAxEEBSExBhJBUQdhcRMiMoEIFEKRobHBCSMzUvAVYnLRChYkNOEl8RcYGRomJygpKjU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6goOEhYaHiImKkpOUlZaXmJmaoqOkpaanqKmqsrO0tba3uLm6wsPExcbHyMnK0tPU1dbX2Nna4uPk5ebn6Onq8vP09fb3+Pn6/9oADAMBAAIRAxEAPwD4V/4X/wD9Sl/5P/8A2uiiiv79/wCJXPAr/oUf+XGK/wDlx9l/xMb4zf8AQ0/8oYf/AOUn/9k=";

    [Fact]
    public void A_jpeg_loads_with_its_top_row_first()
    {
        var texture = TextureLoader.LoadJpeg(Write("small.jpg", Convert.FromBase64String(SmallJpeg)), _log);
        Assert.NotNull(texture);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        // JPEG is lossy, so the colours are tested by range: 220 / 255 is about 0.86 and 30 / 255
        // about 0.12, which leaves some room before the limits of 0.8 and 0.2. The opposite
        // corners lie in different halves, so an upside-down picture fails.
        var top = texture.GetPixel(0, 0);
        var bottom = texture.GetPixel(7, 7);
        Assert.True(top.R > 0.8f && top.B < 0.2f, $"top {top}");
        Assert.True(bottom.B > 0.8f && bottom.R < 0.2f, $"bottom {bottom}");
    }

    [Fact]
    public void Bytes_from_a_download_decode_the_same_way()
    {
        // Downloaded bytes have no path, so the caller passes a name along with them.
        var texture = TextureLoader.LoadImage(Corners(), "remote/icon", _log);
        Assert.NotNull(texture);
        Assert.Equal(Color.Green, texture.GetPixel(2, 0));
    }

    /// <summary>
    /// Each row holds a file name, its bytes and a part of the expected error. The first two lack
    /// any known signature. The cut PNG keeps its 8-byte signature but ends inside the 33 bytes
    /// that signature and header chunk take up, so it is recognised and then fails to decode. The
    /// JPEG rows begin with a JPEG marker and break off at different depths.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty.png", Array.Empty<byte>(), "is not a PNG or JPEG image" },
        { "text.png", "not an image"u8.ToArray(), "is not a PNG or JPEG image" },
        { "truncated.png", Corners()[..30], "could not be decoded" },
        { "fake.jpg", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3 }, "truncated or damaged JPEG" },
        { "header-cut.jpg", Convert.FromBase64String(SmallJpeg)[..6], "truncated or damaged JPEG" },
        { "no-scan.jpg", Convert.FromBase64String(SmallJpeg)[..150], "truncated or damaged JPEG" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_image_file_logs_an_error_and_gives_null(string name, byte[] bytes, string message)
    {
        Assert.Null(TextureLoader.Load(Write(name, bytes), _log));
        // Exactly one error is expected, and it must name the file so that the log tells which
        // image failed.
        var error = Assert.Single(_capture.Messages(LogLevel.Error));
        Assert.Contains(name, error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_missing_file_logs_an_error_and_gives_null()
    {
        Assert.Null(TextureLoader.Load(Path.Combine(_dir, "absent.png"), _log));
        Assert.Contains("could not be read", Assert.Single(_capture.Messages(LogLevel.Error)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_format_specific_loaders_refuse_the_other_format(bool askPng)
    {
        var png = Write("real.png", Corners());
        // A JPEG's opening bytes are enough here: the PNG loader has to refuse the file for its
        // format, not for damage.
        var jpegBytes = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0 };
        var path = askPng ? Write("photo.jpg", jpegBytes) : png;
        var texture = askPng ? TextureLoader.LoadPng(path, _log) : TextureLoader.LoadJpeg(path, _log);
        Assert.Null(texture);
        // The message names the format that was asked for, not the one found in the file.
        Assert.Contains(askPng ? "is not a PNG image" : "is not a JPEG image", Assert.Single(_capture.Messages(LogLevel.Error)));
    }
}
