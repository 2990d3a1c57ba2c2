using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Video;

/// <summary>Plays an animated image file into a texture, stepped on the game clock; setting <see cref="url"/> starts it.</summary>
/// <remarks>
/// Frames keep the times the file gives them. At the end of each loop <see cref="loopPointReached"/> is raised; a
/// looping player goes on from the first frame, another stops on its last frame. A frame is scaled to the target's
/// size when they differ. The player has no sound.
/// </remarks>
public sealed class VideoPlayer : Component
{
    private string? _url;
    private Texture? _target;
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
            _image = string.IsNullOrEmpty(value) ? null : AnimatedImage.Load(value, Host.Log);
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
        Blit(_image, _image.Frames[index].Pixels, target);
        target.Apply();
    }

    private void Blit(AnimatedImage image, byte[] source, Texture target)
    {
        if (image.Width == target.Width && image.Height == target.Height)
        {
            Buffer.BlockCopy(source, 0, target.Pixels, 0, target.Pixels.Length);
            return;
        }

        if (_columns.Length != target.Width) _columns = new int[target.Width];
        if (_rows.Length != target.Height) _rows = new int[target.Height];
        for (var x = 0; x < target.Width; x++) _columns[x] = (int)((x + 0.5) * image.Width / target.Width) * 4;
        for (var y = 0; y < target.Height; y++) _rows[y] = (int)((y + 0.5) * image.Height / target.Height) * image.Width * 4;
        var pixels = target.Pixels;
        for (var y = 0; y < target.Height; y++)
        {
            var row = _rows[y];
            var o = y * target.Width * 4;
            for (var x = 0; x < target.Width; x++, o += 4)
            {
                var i = row + _columns[x];
                pixels[o] = source[i];
                pixels[o + 1] = source[i + 1];
                pixels[o + 2] = source[i + 2];
                pixels[o + 3] = source[i + 3];
            }
        }
    }
}
