using System.Runtime.InteropServices;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Video;

/// <summary>Plays an animated image file into a texture, stepped on the game clock; setting <see cref="url"/> starts it.</summary>
/// <remarks>
/// Frames keep the times the file gives them. At the end of each loop <see cref="loopPointReached"/> is raised; a
/// looping player goes on from the first frame, another stops on its last frame. Frames are decoded one at a time as
/// they come due, onto one canvas of the image's size that the player keeps (and reuses for the next file), and
/// scaled to the target's size when they differ. Read files are kept for the run, so playing a file again starts at
/// once without reading it. The player has no sound.
/// </remarks>
public sealed class VideoPlayer : Component
{
    private static readonly HostLocal<AnimatedImageCache> Clips = new(static () => new AnimatedImageCache());

    private string? _url;
    private Texture? _target;
    private readonly AnimatedImageDecoder _decoder = new();
    private AnimatedImage? _image;
    private double _time;
    private int _shownFrame = -1;
    private int[] _columns = [];
    private int[] _rows = [];

    /// <summary>Raised at the end of each loop of the video.</summary>
    public event Action<VideoPlayer>? loopPointReached;

    /// <summary>The texture the frames are written into; nothing is drawn without one.</summary>
    public Texture? targetTexture
    {
        get => _target;
        set
        {
            _target = value;
            _shownFrame = -1;
            Present();
        }
    }

    /// <summary>Whether the video starts again from the first frame at its end.</summary>
    public bool isLooping { get; set; }

    /// <summary>True while the video advances.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>The local file played; setting it loads the file and plays it from the start.</summary>
    public string? url
    {
        get => _url;
        set
        {
            _url = value;
            _image = string.IsNullOrEmpty(value) ? null : Clips.For(Host).Load(value, Host.Log);
            _decoder.Use(_image);
            _time = 0;
            _shownFrame = -1;
            isPlaying = _image is not null;
            Present();
        }
    }

    /// <summary>The decoded video, or null when nothing could be loaded.</summary>
    public AnimatedImage? clip => _image;

    /// <summary>The seconds played within the current loop.</summary>
    public double time => _time;

    /// <summary>The index of the frame on screen, or -1 before one was shown.</summary>
    public int frame => _shownFrame;

    /// <summary>Plays the loaded video on from where it stands.</summary>
    public void Play() => isPlaying = _image is not null;

    /// <summary>Stops the video and goes back to its start.</summary>
    public void Stop()
    {
        isPlaying = false;
        _time = 0;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!isPlaying || _image is null) return;
        _time += Host.Time.DeltaTime;
        if (_time >= _image.Duration)
        {
            if (isLooping)
            {
                _time = _image.Duration > 0 ? _time % _image.Duration : 0;
            }
            else
            {
                _time = _image.Duration;
                isPlaying = false;
            }

            loopPointReached?.Invoke(this);
        }

        Present();
    }

    private void Present()
    {
        if (_image is null || _target is not { } target) return;
        var index = _image.FrameAt(_time);
        if (index == _shownFrame) return;
        _shownFrame = index;
        _decoder.Show(index);
        Blit(_image, _decoder.Pixels, target);
        target.Apply();
    }

    private void Blit(AnimatedImage image, byte[] source, Texture target)
    {
        if (image.Width == target.Width && image.Height == target.Height)
        {
            Buffer.BlockCopy(source, 0, target.Pixels, 0, target.Pixels.Length);
            return;
        }

        // Nearest pixel, four bytes at a time; a target row that samples the same source row as the one above is a copy of it.
        if (_columns.Length != target.Width) _columns = new int[target.Width];
        if (_rows.Length != target.Height) _rows = new int[target.Height];
        for (var x = 0; x < target.Width; x++) _columns[x] = (int)((x + 0.5) * image.Width / target.Width);
        for (var y = 0; y < target.Height; y++) _rows[y] = (int)((y + 0.5) * image.Height / target.Height) * image.Width;
        var from = MemoryMarshal.Cast<byte, uint>(source.AsSpan(0, image.Width * image.Height * 4));
        var to = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan(0, target.Width * target.Height * 4));
        var width = target.Width;
        for (var y = 0; y < target.Height; y++)
        {
            var row = to.Slice(y * width, width);
            if (y > 0 && _rows[y] == _rows[y - 1])
            {
                to.Slice((y - 1) * width, width).CopyTo(row);
                continue;
            }

            var sourceRow = from.Slice(_rows[y], image.Width);
            for (var x = 0; x < row.Length; x++) row[x] = sourceRow[_columns[x]];
        }
    }
}
