using System.Numerics;
using System.Text;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering.Raylib;
using Foilbound.Engine.UI.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Runs the host in a resizable Raylib window: mouse and keyboard in, the world and the UI drawn, screenshots out.</summary>
/// <remarks>
/// Each frame draws, in order: a clear of the whole window, the render-texture cameras' views, then in the screen's
/// part of the window (<see cref="Letterbox"/>: all of it, or a centred rectangle of a shape the layout was made for
/// with black bars round it) the screen cameras' views, the screen-overlay canvases by sorting order, the
/// immediate-mode GUI and the modal layer. Escape is the back key and does not close the window.
/// </remarks>
public sealed class RaylibBackend : IEngineBackend
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F12, Key.F12),
    ];

    private readonly StringBuilder _typed = new();
    // Made at the first poll: its collections are the framework's generic code over the engine's keys, which is not
    // compiled ahead, and made before the window opens they cost the main thread a few milliseconds there.
    private KeyTaps? _keyTaps;

    /// <summary>The smallest window a player can size the window to, in pixels: three quarters of the layout's 1280 by 720.</summary>
    public const int MinimumWindowWidth = 960, MinimumWindowHeight = 540;
    private EngineHost? _host;
    private RaylibFonts? _fonts;
    private RaylibUiPainter? _painter;
    private RaylibWorldRenderer? _world;
    private bool _open;
    private bool _closeRequested;
    private bool _audio;
    private bool _audioDue;
    private bool _shown;
    private X11ButtonEvents? _buttons;
    private Task<X11ButtonEvents?>? _buttonsOpening;
    private X11WindowWatch? _watch;
    private Task<X11WindowWatch?>? _watchOpening;
    private int _mainThread;
    private readonly ButtonTaps _taps = new();

    /// <summary>Runs on the main thread just before the window opens, which keeps that thread waiting for the display for a few hundred milliseconds: work started here on other threads overlaps the wait.</summary>
    public Action? WindowOpening { get; init; }

    /// <inheritdoc/>
    public bool IsHeadless => false;

    /// <inheritdoc/>
    public bool CloseRequested => _closeRequested;

    /// <inheritdoc/>
    public bool IsFocused => !_open || RaylibApi.IsWindowFocused();

    /// <inheritdoc/>
    public bool IsMinimized => _open && (RaylibApi.IsWindowMinimized() || _watch is { Hidden: true, Lost: false });

    /// <inheritdoc/>
    public string? WindowLoss => _watch is { Lost: true } ? "The window was destroyed from outside the game" : null;

    /// <summary>How long one wait of <see cref="WaitWhileHidden"/> lasts at most, in milliseconds.</summary>
    private const int HiddenWaitMilliseconds = 100;

    /// <summary>What the log and the console say when the connection to the display is lost.</summary>
    internal static string DisplayLostLine =>
        $"The connection to the display was lost: Foilbound saves and ends with exit code {EngineHost.WindowLostExitCode}.";

    /// <inheritdoc/>
    public bool HasAudioDevice => _audio;

    /// <inheritdoc/>
    public DisplayMetrics? Display
    {
        get
        {
            if (!_open) return null;
            var monitor = RaylibApi.GetCurrentMonitor();
            return DisplayMetrics.FromMillimetres(
                RaylibApi.GetMonitorWidth(monitor),
                RaylibApi.GetMonitorHeight(monitor),
                RaylibApi.GetMonitorPhysicalWidth(monitor),
                RaylibApi.GetMonitorPhysicalHeight(monitor));
        }
    }

    /// <summary>Starts reading the default font and rasterizing its glyph atlases on workers, so that the first picture's texts need only upload them.</summary>
    /// <param name="contentRoot">The content folder, where the font is found.</param>
    /// <remarks>
    /// Callable from any thread before <see cref="Attach"/>: the app calls it on its start's worker while the main
    /// thread opens the window, and waits for that worker before it attaches a host. Without this call,
    /// <see cref="Attach"/> starts the atlases itself, before it opens a window that is not yet open.
    /// </remarks>
    public void PrepareFonts(string contentRoot)
    {
        if (_fonts != null) return;
        // Until a host is attached the atlases are made by fonts of the backend's own, which find the same files; a
        // font they cannot read is reported by the host's, where a text first needs it.
        var unreported = new EngineLog(console: false);
        var fonts = new RaylibFonts(new UI.Text.Fonts(contentRoot, unreported), unreported);
        fonts.Prepare(FontAsset.Default);
        _fonts = fonts;
    }

    /// <summary>Opens the window before any host is made, so that the app can do its other start-up work on other threads while the display server answers.</summary>
    /// <param name="options">The window's size.</param>
    /// <param name="title">The window's title.</param>
    /// <exception cref="NoDisplayException">No window could be opened (no display).</exception>
    /// <remarks>The host attached later takes the window as it is; without this call, <see cref="Attach"/> opens it.</remarks>
    public void Open(EngineOptions options, string title)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_open) throw new InvalidOperationException("The window is already open.");
        if (DisplayProbe.WhyNoDisplay(out var probe) is { } why) throw new NoDisplayException(why);
        using (probe)
        {
            RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
            RaylibApi.SetConfigFlags(ConfigFlags.ResizableWindow);
            WindowOpening?.Invoke();
            RaylibApi.InitWindow(options.WindowWidth, options.WindowHeight, title);
            if (!RaylibApi.IsWindowReady()) throw new NoDisplayException("the window library could not open a window");
        }

        _open = true;
    }

    /// <summary>Opens the window unless <see cref="Open"/> did; the audio device and the listener for quick clicks follow once the first picture is under way.</summary>
    /// <remarks>
    /// Neither is needed for the first picture, which comes sooner without them: the listener's own connection to the
    /// display is made on a worker, and the audio device (a few milliseconds of the main thread's time, as the sound
    /// library probes its backends) is opened as the frame after the first picture begins.
    /// </remarks>
    /// <exception cref="NoDisplayException">No window could be opened (no display).</exception>
    public void Attach(EngineHost host)
    {
        _host = host;
        var options = host.Options;
        // Nothing to do when the app's start began the atlases; else they start ahead of the window's opening.
        PrepareFonts(host.Paths.ContentRoot);
        if (!_open) Open(options, host.App.ProductName);
        _fonts!.UseFonts(host.Ui.Fonts, host.Log);
        // Below this the game's screens, made for 1280 by 720, read badly: the window manager is asked to keep the window
        // from shrinking further. It is only a hint; a smaller window still works, letterboxed and drawn smaller.
        RaylibApi.SetWindowMinSize(MinimumWindowWidth, MinimumWindowHeight);
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetTargetFPS(options.TargetFrameRate);
        _buttonsOpening = Task.Run(X11ButtonEvents.TryOpen);
        _mainThread = Environment.CurrentManagedThreadId;
        X11WindowWatch.DisplayLost = SaveOnDisplayLost;
        _watchOpening = Task.Run(X11WindowWatch.TryOpen);
        _audioDue = true;
        // The world and the UI share the textures uploaded to the window's graphics context.
        var textures = new GpuTextures();
        _world = new RaylibWorldRenderer(textures, host.Log);
        _painter = new RaylibUiPainter(_fonts, textures, _world);
    }

    /// <inheritdoc/>
    public void PollInput(InputState input)
    {
        if (!_open) return;
        if (_audioDue && _shown) OpenAudio();
        if (RaylibApi.WindowShouldClose()) _closeRequested = true;
        TakeWatch()?.Poll();
        var options = _host!.Options;
        var letterbox = Letterbox.Fit(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight(), options.NarrowestScreen, options.WidestScreen);
        input.SetLetterbox(letterbox);
        var mouse = RaylibApi.GetMousePosition();
        input.FeedWindowPointer(mouse, LeftButtonHeld(mouse, letterbox));
        var wheel = RaylibApi.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);
        var keyTaps = _keyTaps ??= new KeyTaps();
        // The queue of pressed keys still holds a key tapped and let go between two frames, which the edges miss.
        for (var code = RaylibApi.GetKeyPressed(); code != 0; code = RaylibApi.GetKeyPressed())
        {
            foreach (var (from, to) in Keys)
            {
                if ((int)from == code) keyTaps.Queued(to);
            }
        }

        foreach (var (from, to) in Keys) keyTaps.Note(to, RaylibApi.IsKeyDown(from), RaylibApi.IsKeyPressed(from), RaylibApi.IsKeyReleased(from));
        keyTaps.Feed(input);

        _typed.Clear();
        for (var c = RaylibApi.GetCharPressed(); c != 0; c = RaylibApi.GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        }

        if (_typed.Length > 0) input.FeedText(_typed.ToString());
    }

    private void OpenAudio()
    {
        _audioDue = false;
        StderrSilencer.Run(RaylibApi.InitAudioDevice);
        _audio = RaylibApi.IsAudioDeviceReady();
        _host!.Audio.DeviceOpened(_audio);
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The window library's events are read and the display's connection waited on for a tenth of a second at most, so a
    /// hidden game keeps the processor nearly idle and still notices at once that it is shown, closed or destroyed.
    /// </remarks>
    public bool WaitWhileHidden()
    {
        if (!_open) return false;
        RaylibApi.PollInputEvents();
        if (RaylibApi.WindowShouldClose()) _closeRequested = true;
        // Clicks elsewhere on the screen still reach the listener; they are dropped rather than left to pile up.
        var presses = 0;
        var releases = 0;
        TakeButtons(wait: false)?.Drain(ref presses, ref releases);
        var watch = TakeWatch();
        watch?.Poll();
        if (_closeRequested || !IsMinimized || WindowLoss != null) return false;
        if (watch != null) watch.Wait(HiddenWaitMilliseconds);
        else Thread.Sleep(HiddenWaitMilliseconds);
        return true;
    }

    // Called by Xlib as the process ends, from the thread whose call found the display gone: the quit calls run there
    // when it is the one the game runs on, and the preferences are written in any case.
    private void SaveOnDisplayLost()
    {
        if (_host is not { } host)
        {
            Console.Error.WriteLine(DisplayLostLine);
            return;
        }

        host.Log.Error(DisplayLostLine);
        if (Environment.CurrentManagedThreadId == _mainThread) host.Quit();
        else host.Preferences.Save();
        host.Preferences.WaitForWrites();
    }

    /// <summary>The watch of the window once its worker has opened it.</summary>
    private X11WindowWatch? TakeWatch()
    {
        if (_watchOpening is not { IsCompleted: true } opening) return _watch;
        _watchOpening = null;
        _watch = opening.IsCompletedSuccessfully ? opening.Result : null;
        return _watch;
    }

    /// <summary>The listener for quick clicks once its worker has opened it; with <paramref name="wait"/>, waits for the worker.</summary>
    private X11ButtonEvents? TakeButtons(bool wait)
    {
        if (_buttonsOpening is not { } opening || (!wait && !opening.IsCompleted)) return _buttons;
        _buttonsOpening = null;
        ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        _buttons = opening.IsCompletedSuccessfully ? opening.Result : null;
        return _buttons;
    }

    /// <summary>Whether the left button counts as held this frame; a click that went down and up between two polls holds it for one frame.</summary>
    private bool LeftButtonHeld(Vector2 mouse, Letterbox letterbox)
    {
        var presses = 0;
        var releases = 0;
        TakeButtons(wait: false)?.Drain(ref presses, ref releases);
        var overWindow = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < letterbox.WindowWidth && mouse.Y < letterbox.WindowHeight && RaylibApi.IsWindowFocused();
        return _taps.Held(RaylibApi.IsMouseButtonDown(MouseButton.Left), RaylibApi.IsMouseButtonReleased(MouseButton.Left), presses, releases, overWindow);
    }

    /// <inheritdoc/>
    public void Render(EngineHost host)
    {
        // A window destroyed from outside takes no more drawing; the frame loop ends after this frame.
        if (!_open || WindowLoss != null) return;
        RaylibApi.BeginDrawing();
        DrawFrame(host);
        RaylibApi.EndDrawing();
        _shown = true;
    }

    /// <inheritdoc/>
    /// <remarks>The frame is drawn again into the back buffer and read before any swap, so the picture is never a stale buffer.</remarks>
    public bool TakeScreenshot(string path)
    {
        if (!_open || _host == null || WindowLoss != null) return false;
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            _host.Log.Error($"The screenshot could not be written to '{full}': the folder '{folder}' does not exist.");
            return false;
        }
        RaylibApi.BeginDrawing();
        DrawFrame(_host);
        Rlgl.DrawRenderBatchActive();
        var image = RaylibApi.LoadImageFromScreen();
        try
        {
            if (RaylibApi.ExportImage(image, full)) return true;
            _host.Log.Error($"The screenshot could not be written to '{full}'.");
            return false;
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>Whether disposing leaves the window, the fonts and the audio device to the end of the process, which frees them all at once.</summary>
    /// <remarks>
    /// For a backend disposed just before the process ends: closing the window one part after another waits for the
    /// graphics driver's threads and the font workers, which the end of the process simply stops.
    /// </remarks>
    public bool LeaveToProcessExit { get; init; }

    /// <summary>Closes the fonts, the audio device and the window, unless they are left to the end of the process.</summary>
    public void Dispose()
    {
        if (!_open) return;
        if (LeaveToProcessExit)
        {
            _open = false;
            return;
        }

        _fonts?.Dispose();
        TakeButtons(wait: true)?.Dispose();
        _buttons = null;
        if (_watchOpening is { } opening) ((IAsyncResult)opening).AsyncWaitHandle.WaitOne();
        TakeWatch()?.Dispose();
        _watch = null;
        X11WindowWatch.DisplayLost = null;
        if (_audio) RaylibApi.CloseAudioDevice();
        _audio = false;
        RaylibApi.CloseWindow();
        _open = false;
    }

    private void DrawFrame(EngineHost host)
    {
        var letterbox = host.Input.Letterbox;
        _world!.BeginFrame();
        try
        {
            // The UI is listed first so the world renderer knows which render textures are on screen.
            _painter!.Prepare(host);
        }
        catch (Exception e)
        {
            host.Log.Exception(e);
        }

        try
        {
            _world.DrawTextures(host, letterbox.Width, letterbox.Height);
        }
        catch (Exception e)
        {
            host.Log.Exception(e);
        }

        // The whole window is cleared, bars included, unless the screen is all of it and its first camera clears it
        // anyway; the screen's cameras clear only the screen.
        if (letterbox.HasBars || !_world.ScreenStartsWithClear(letterbox.Width, letterbox.Height))
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            SystemOpenGl.ClearBuffers();
        }

        ScreenViewport.Begin(letterbox);
        try
        {
            _world.DrawScreen(host, letterbox.Width, letterbox.Height, letterbox.X, letterbox.WindowHeight - letterbox.Y - letterbox.Height, letterbox.HasBars);
        }
        catch (Exception e)
        {
            host.Log.Exception(e);
        }

        try
        {
            _painter!.Paint(letterbox);
        }
        catch (Exception e)
        {
            host.Log.Exception(e);
        }

        ScreenViewport.End(letterbox);
    }
}
