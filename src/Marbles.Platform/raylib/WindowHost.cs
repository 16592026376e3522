using System.Runtime;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marbles.Platform.Raylib;

/// <summary>
/// The game in a raylib window: each frame reads the mouse, keys and window size into the engine's
/// input, runs the engine's frame with the time since the last one (at most <see cref="MaxFrameTime"/>), then
/// draws the active camera's scene, the widgets and the immediate-mode drawing. A frame that would
/// draw the same picture as the last one drawn (<see cref="PictureSignature"/>) is not drawn: a match
/// between physics steps keeps the window's frame rate all the same, while a picture unchanged for
/// <see cref="RestAfterSeconds"/> (a menu or a waiting screen at rest) is drawn again only once every
/// <see cref="RestRedrawSeconds"/>, the game running at <see cref="RestFrameRate"/> meanwhile: on a
/// software rasteriser a picture costs several cores' worth. A results or pause screen whose only
/// motion is the covered scene's slow decoration is at rest too, the scene drawn again once every
/// <see cref="BackdropRedrawSeconds"/>. A window with no frame rate to keep
/// (smoke runs and benchmarks) draws every frame, as fast as it can. F11 toggles full screen (and the
/// settings remember it); Escape is left to the game. Without a sound device the game runs silent.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>A stall (window drag, breakpoint) counts as this long, so the game does not leap.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>A picture at rest is drawn again this often all the same (a window uncovered, anything the signature cannot see).</summary>
    public const double RestRedrawSeconds = 3;

    /// <summary>A scene behind a cover (<see cref="UI.Image.CoversScene"/>) that moves on its own is drawn again this often.</summary>
    public const double BackdropRedrawSeconds = 2;

    /// <summary>A picture unchanged this long is at rest.</summary>
    public const double RestAfterSeconds = 0.5;

    /// <summary>Frames a second while at rest: the input is read and the game runs this often.</summary>
    public const int RestFrameRate = 60;

    /// <summary>At rest, memory goes back again at most this often while the runtime is still recompiling methods.</summary>
    private const double RecompiledTrimSeconds = 1;

    private readonly Engine.Engine _engine;
    private readonly RaylibInput _input;
    private readonly RaylibFont _font;
    private readonly GpuCache _cache = new();
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioBackend? _audio;
    private readonly double _framePeriod;
    private readonly bool _drawsEveryFrame;
    private string? _screenshotPath;
    private int _sceneMeasured = -1;
    private System.Numerics.Vector2 _gameScreen;
    private bool _fullscreen;
    private Services.PixelSize _windowSize;
    private bool _vsync;
    private double _frameStart;
    private int _drawnScene;
    private int _drawnOverlay;
    private double _drawnAt = double.NegativeInfinity;
    private double _changedAt;
    private double _trimmedAt = double.NaN;
    private double _trimmedTime = double.NegativeInfinity;
    private long _compiledAtTrim;
    private bool _drawnFocused;

    public WindowHost(Engine.Engine engine, WindowOptions? options = null)
    {
        _engine = engine;
        var o = options ?? new WindowOptions();
        var flags = ConfigFlags.ResizableWindow;
        if (o.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (o.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        // GLFW names the window's class after the title the window is made with (it has no hint for it
        // that raylib passes on): made with the class's name, then given its title.
        RL.InitWindow(o.Width, o.Height, o.WindowClass);
        RL.SetWindowTitle(o.Title);
        RL.SetExitKey(KeyboardKey.Null);
        if (o.Icon is { } icon)
        {
            SetIcon(icon);
        }

        _drawsEveryFrame = o.TargetFps <= 0;
        if (o.TargetFps > 0)
        {
            _framePeriod = 1.0 / o.TargetFps;
            RL.SetTargetFPS(o.TargetFps);
        }

        if (o.Fullscreen)
        {
            RL.ToggleBorderlessWindowed();
        }

        _fullscreen = o.Fullscreen;
        _windowSize = engine.Settings.Current.WindowSize;
        _vsync = engine.Settings.Current.VSync;

        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady())
        {
            _audio = new RaylibAudioBackend();
            engine.Audio.Backend = _audio;
        }
        else
        {
            engine.Log("window: no audio device; playing silent");
        }

        _input = new RaylibInput(X11ButtonEvents.TryOpen(engine.Log));
        _font = new RaylibFont(engine.Log);
        engine.Log($"window: font {_font.Source}");
        engine.Render.Text = _font;
        _scene = new SceneRenderer(_cache);
        _ui = new UiRenderer(_font, _cache, new Multisampling(o.Msaa, engine.Log));
        _frameStart = RL.GetTime();
    }

    /// <summary>When set, the time from each drawn frame to the next goes into it.</summary>
    public FrameTimeRecorder? Recorder { get; set; }

    /// <summary>Frames drawn so far; the others were at rest.</summary>
    public long DrawnFrames { get; private set; }

    public bool ShouldClose => RL.WindowShouldClose() || _engine.QuitRequested;

    /// <summary>Plays from a scene until the window closes or the game quits.</summary>
    public void Run(string firstScene)
    {
        _engine.StartScene(firstScene);
        while (!ShouldClose)
        {
            Step();
        }
    }

    /// <summary>One frame: input, the engine's frame, drawing (when the picture changed).</summary>
    public void Step()
    {
        var start = RL.GetTime();
        var frameTime = (float)(start - _frameStart);
        _frameStart = start;
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            _engine.Settings.Change(static v => v with { Fullscreen = !v.Fullscreen });
        }

        FollowWindow();

        var fit = Fit();
        _input.Read(_engine, fit);
        var dt = Math.Clamp(frameTime, 0f, MaxFrameTime);
        if (_engine.Driver is { } driver)
        {
            driver.Drive(_engine, dt);
        }
        else
        {
            _engine.Frame(dt);
        }

        _audio?.Update();
        var gui = _ui.Collect(_engine);
        var (scene, overlay, backdrop) = PictureSignature.Of(_engine, gui, fit);
        // A scene behind a cover moves the picture only at the backdrop's rate.
        var sceneMoved = scene != _drawnScene;
        var changed = overlay != _drawnOverlay || (sceneMoved && !backdrop);
        // A window brought to the front may have been covered; one minimised or hidden shows nothing.
        var focused = RL.IsWindowFocused();
        var due = changed || (sceneMoved && start - _drawnAt >= BackdropRedrawSeconds) || focused != _drawnFocused || start - _drawnAt >= RestRedrawSeconds;
        if (_drawsEveryFrame || _screenshotPath is not null || (due && !RL.IsWindowMinimized() && !RL.IsWindowHidden()))
        {
            Draw(fit);
            // What a scene change leaves on the GPU goes a few drawn frames later, which at rest is
            // seconds after the screen came to rest: its memory is handed back at the next frame at rest.
            if (_cache.EndFrame(_engine.SceneLoads))
            {
                _engine.MemoryToGiveBack = true;
            }
            if (changed)
            {
                _changedAt = start;
            }

            if (double.IsFinite(_drawnAt))
            {
                Recorder?.Add(start - _drawnAt);
            }

            _drawnScene = scene;
            _drawnOverlay = overlay;
            _drawnFocused = focused;
            _drawnAt = start;
            DrawnFrames++;
            return;
        }

        // Nothing to swap, so read the input and wait out the frame here instead, asleep (raylib's
        // own wait spins through the end of each wait).
        RL.PollInputEvents();
        var resting = start - _changedAt >= RestAfterSeconds;
        // The runtime goes on recompiling hot methods optimised for a while after a screen comes to
        // rest (its frames still run), which leaves the compiler's memory behind: handed back too.
        var compiled = JitInfo.GetCompiledMethodCount();
        if (resting && (_trimmedAt != _changedAt || _engine.MemoryToGiveBack || (compiled != _compiledAtTrim && start - _trimmedTime >= RecompiledTrimSeconds)))
        {
            RestMemory.GiveBack();
            _trimmedAt = _changedAt;
            _trimmedTime = start;
            _compiledAtTrim = compiled;
            _engine.MemoryToGiveBack = false;
        }

        var period = resting ? 1.0 / RestFrameRate : _framePeriod;
        var left = period - (RL.GetTime() - start);
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    /// <summary>Writes the next drawn frame to a PNG.</summary>
    public void ScreenshotNextFrame(string path) => _screenshotPath = path;

    /// <summary>
    /// Opens the window on a scene, runs <paramref name="frames"/> frames, saves the last one to
    /// <paramref name="screenshotPath"/> and reports the frame rate. Returns 0, or 1 when the picture is blank.
    /// </summary>
    public static int RunSmoke(Engine.Engine engine, string sceneName, int frames, string screenshotPath, WindowOptions? options = null)
    {
        using var host = new WindowHost(engine, options ?? new WindowOptions(TargetFps: 0));
        var recorder = new FrameTimeRecorder();
        host.Recorder = recorder;
        engine.StartScene(sceneName);
        for (var i = 0; i < frames && !host.ShouldClose; i++)
        {
            if (i == frames - 1)
            {
                host.ScreenshotNextFrame(screenshotPath);
            }

            host.Step();
        }

        var distinct = CountColours(screenshotPath);
        Console.WriteLine(
            $"smoke: scene {sceneName}, {recorder.Seconds.Count} frames, mean {1.0 / Math.Max(recorder.Mean, 1e-9):0} FPS, " +
            $"p95 {recorder.Percentile(0.95) * 1000:0.0} ms, {distinct} colours in {screenshotPath}");
        return distinct > 1 ? 0 : 1;
    }

    public void Dispose()
    {
        _input.Dispose();
        _cache.Dispose();
        _scene.Dispose();
        _font.Dispose();
        _audio?.Dispose();
        _engine.Audio.Backend = null;
        RL.CloseAudioDevice();
        RL.CloseWindow();
    }

    /// <summary>Writes a picture to a PNG file (no window needed); false when it could not be written.</summary>
    public static unsafe bool SavePng(Render.Texture picture, string path)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* p = picture.Pixels)
        {
            return RL.ExportImage(GpuCache.AsImage(picture, p), path);
        }
    }

    private static unsafe void SetIcon(Render.Texture icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            RL.SetWindowIcon(GpuCache.AsImage(icon, p));
        }
    }

    /// <summary>
    /// Full screen or a window, the window's size and the wait for the screen's refresh as the settings
    /// say, whoever changed them (F11, the settings screen). A size is followed when it changes (the
    /// window opened at the command line's size keeps it until then), or on leaving full screen.
    /// </summary>
    private void FollowWindow()
    {
        var now = _engine.Settings.Current;
        if (now.Fullscreen != _fullscreen)
        {
            RL.ToggleBorderlessWindowed();
            _fullscreen = now.Fullscreen;
        }

        if (now.WindowSize != _windowSize && !_fullscreen)
        {
            RL.SetWindowSize(now.WindowSize.Width, now.WindowSize.Height);
            _windowSize = now.WindowSize;
        }

        if (now.VSync != _vsync)
        {
            if (now.VSync)
            {
                RL.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                RL.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _vsync = now.VSync;
        }
    }

    /// <summary>The game's screen keeps the window's size from when the scene opened; see <see cref="ScreenFit"/>.</summary>
    private ScreenFit Fit()
    {
        var window = new System.Numerics.Vector2(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        if (_sceneMeasured != _engine.SceneLoads)
        {
            _sceneMeasured = _engine.SceneLoads;
            _gameScreen = window;
        }

        return new ScreenFit(_gameScreen, window);
    }

    private void Draw(in ScreenFit fit)
    {
        RL.BeginDrawing();
        _scene.Draw(_engine);
        _ui.Draw(_engine, fit);
        if (_screenshotPath is not null)
        {
            // Read back before the buffers swap (after it the back buffer is undefined), once the
            // batched 2D drawing has reached it.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, _screenshotPath);
            RL.UnloadImage(image);
            _screenshotPath = null;
        }

        RL.EndDrawing();
    }

    private static unsafe int CountColours(string path)
    {
        if (!File.Exists(path))
        {
            return 0;
        }

        var image = RL.LoadImage(path);
        var colors = RL.LoadImageColors(image);
        var seen = new HashSet<int>();
        var n = image.Width * image.Height;
        for (var i = 0; i < n && seen.Count < 1000; i += 97)
        {
            var c = colors[i];
            seen.Add(c.R | (c.G << 8) | (c.B << 16));
        }

        RL.UnloadImageColors(colors);
        RL.UnloadImage(image);
        return seen.Count;
    }
}
