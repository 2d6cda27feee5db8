using System.Diagnostics;
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// The game in a native window: runs the world's frames, draws the 3D picture, lets the layers
/// (UI, input, audio) in at their points of the frame, and closes cleanly.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly World _world;
    private readonly DesktopOptions _options;
    private readonly List<IDesktopLayer> _layers;
    private SceneRenderer? _renderer;
    private long _lastTick;
    private int _appliedFps = int.MinValue;
    private bool _open;
    private Scene? _shownScene;
    private int _appliedWidth, _appliedHeight;

    public DesktopHost(World world, DesktopOptions? options = null, IEnumerable<IDesktopLayer>? layers = null)
    {
        _world = world;
        _options = options ?? new DesktopOptions();
        _layers = layers == null ? new List<IDesktopLayer>() : new List<IDesktopLayer>(layers);
    }

    public World World => _world;
    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window is not open");
    public int FramesRun { get; private set; }

    /// <summary>Where the last frame went: the world's frame, handing the 3D picture and the layers' 2D to GL, and presenting.</summary>
    /// <remarks>A software GL shades vertices while draws are handed over but fills pixels on its own threads until the present waits for them.</remarks>
    public double LastUpdateMs { get; private set; }
    public double LastRenderMs { get; private set; }
    public double LastPresentMs { get; private set; }

    /// <summary>Opens the window and the renderer; the layers' Init follows.</summary>
    public void Open()
    {
        if (_open) return;
        NativeLogs.RouteTo(_world.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window starts as it was asked for here; from then on it follows what the game asks of the screen.
        Screen.FullScreen = _options.Fullscreen;
        Screen.SetWindowSize(_options.Width, _options.Height);
        // Nothing applied yet: the first frame keeps the window inside the display.
        _appliedWidth = _appliedHeight = 0;
        if (_options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        else FitToScreen();
        _open = true;
        _renderer = new SceneRenderer();
        UpdateScreenSize();
        ApplyFrameRate();
        foreach (var layer in _layers) layer.Init(_world);
        _lastTick = Stopwatch.GetTimestamp();
    }

    /// <summary>A window bigger than the screen it opens on would run off its edge: it is shrunk to fit, keeping its shape, and centred.</summary>
    private void FitToScreen() => PlaceInsideScreen(_options.Width, _options.Height, onlyIfTooBig: true);

    private static void PlaceInsideScreen(int width, int height, bool onlyIfTooBig)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Fit(width, height, mw, mh);
        if (onlyIfTooBig && w == width && h == height) return;
        Raylib.SetWindowSize(w, h);
        if (mw <= 0 || mh <= 0) return;
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - w) / 2), (int)at.Y + Math.Max(0, (mh - h) / 2));
    }

    /// <summary>
    /// The window's size on a screen of <paramref name="screenWidth"/> by <paramref name="screenHeight"/>:
    /// as asked when it fits, otherwise the same shape within nine tenths of the screen's width and
    /// most of its height, leaving room for the desktop's panels and the window's frame.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return (width, height);
        float k = MathF.Min(screenWidth * 0.9f / width, screenHeight * 0.85f / height);
        return (Math.Max(1, (int)(width * k)), Math.Max(1, (int)(height * k)));
    }

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; then saves the screenshot if asked.</summary>
    public int Run()
    {
        Open();
        int limit = _options.Frames ?? (_options.ScreenshotPath != null ? 1 : int.MaxValue);
        while (FramesRun < limit && RunFrame()) { }
        if (_options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
        return 0;
    }

    /// <summary>One frame; false once the window wants to close or the game asked to quit.</summary>
    public bool RunFrame()
    {
        if (!_open) Open();
        if (Raylib.WindowShouldClose() || _world.QuitRequested) return false;

        // A world that binds the fullscreen switch itself (the game, which keeps the choice) reads it; any other keeps F11 and Alt+Enter here.
        if (_world.GetSystem<InputSystem>()?.FindButton(InputSystem.Fullscreen) == null
            && (Raylib.IsKeyPressed(KeyboardKey.F11)
                || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)))))
            Screen.FullScreen = !Screen.FullScreen;
        FollowScreenRequests();
        UpdateScreenSize();
        ApplyFrameRate();
        _world.SetFocus(Raylib.IsWindowFocused());

        long now = Stopwatch.GetTimestamp();
        float dt = _options.FixedFrameSeconds ?? (float)Stopwatch.GetElapsedTime(_lastTick, now).TotalSeconds;
        _lastTick = now;

        for (int i = 0; i < _layers.Count; i++) _layers[i].BeforeFrame(_world);
        long started = Stopwatch.GetTimestamp();
        _world.Frame(dt);
        long updated = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _renderer!.Render(_world, Screen.Width, Screen.Height);
        for (int i = 0; i < _layers.Count; i++) _layers[i].Draw2D(_world);
        long submitted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        // When each scene first reaches the screen: how long a player waited for it is read from the log's times.
        var active = _world.Scenes.ActiveScene;
        if (!ReferenceEquals(active, _shownScene))
        {
            _shownScene = active;
            _world.Log.Info(ShownLine(active.Name));
        }
        _world.EndFrame();
        LastUpdateMs = Stopwatch.GetElapsedTime(started, updated).TotalMilliseconds;
        LastRenderMs = Stopwatch.GetElapsedTime(updated, submitted).TotalMilliseconds;
        LastPresentMs = Stopwatch.GetElapsedTime(submitted, presented).TotalMilliseconds;
        FramesRun++;
        return true;
    }

    /// <summary>The log line written when the first frame of scene <paramref name="name"/> has been presented.</summary>
    public static string ShownLine(string name) => "window: " + name + " shown";

    /// <summary>Saves what the window shows as PNG, opaque.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) throw new IOException($"could not write the screenshot {full}");
    }

    /// <summary>Puts the window in the state the game last asked for: full screen or not, and its size when not, kept inside the display.</summary>
    private void FollowScreenRequests()
    {
        if (Screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        if (Screen.FullScreen || (Screen.WindowWidth == _appliedWidth && Screen.WindowHeight == _appliedHeight)) return;
        _appliedWidth = Screen.WindowWidth;
        _appliedHeight = Screen.WindowHeight;
        PlaceInsideScreen(_appliedWidth, _appliedHeight, onlyIfTooBig: false);
    }

    private void UpdateScreenSize()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
    }

    private void ApplyFrameRate()
    {
        int fps = _options.CapFrameRate && _world.TargetFrameRate > 0 ? _world.TargetFrameRate : 0;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var layer in _layers) layer.Shutdown(_world);
        _renderer?.Dispose();
        _renderer = null;
        Raylib.CloseWindow();
        NativeLogs.Detach(_world.Log);
    }
}
