using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

/// <summary>
/// The game window. Creating it opens a resizable 1280×720 window titled "Patrol" with vsync, and
/// hooks the window's devices into the input system and the UI drawing into the engine's render
/// passes. It asks for no multisampling: under a software driver the hint made opening the window
/// about 130 ms slower and every frame far dearer (an empty frame at a fifth of the rate), and the
/// post pass smooths edges at the settings that want it.
/// <para>
/// Each frame, at the input step, it turns window events into engine calls: a close request
/// asks the engine to quit; losing focus is <c>NotifyFocus(false)</c> and <c>NotifyPause(true)</c>,
/// regaining it the reverse; F11 or Alt+Enter switch borderless fullscreen; F12 saves a screenshot
/// into the screenshots folder under the data folder. Escape does not close the window (it is the
/// game's pause key). At the render step it draws every pass in <see cref="GameEngine.RenderPasses"/>
/// by ascending order, then takes a requested screenshot, then presents.
/// </para>
/// </summary>
public sealed class RaylibWindowSystem : IEngineSystem, IAutomationHost
{
    private readonly GameEngine engine;
    private readonly InputSystem input;
    private readonly Func<string> dataFolder;
    private readonly RaylibFonts fonts;
    private readonly List<IRenderPass> ordered = new();
    private readonly List<(string Path, Action<string>? Failed)> pendingScreenshots = new();
    private bool focused = true;
    private bool open;
    private bool cursorVisible = true, cursorLocked;
    private bool cursorDirty;
    private DisplayMode shown = DisplayMode.Default;
    private readonly RaylibInputSource inputSource;

    public RaylibWindowSystem(GameEngine engine, InputSystem input, UiEventSystem ui, Func<string> dataFolder, int width = 1280, int height = 720, string title = "Patrol")
    {
        this.engine = engine;
        this.input = input;
        this.dataFolder = dataFolder;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var fontLookUp = RaylibFonts.StartLookUp();
        InitWindowInScreenshotFolder(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException($"The {width}×{height} game window could not be opened (is a display available?).");
        open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(640, 360);
        Textures = new RaylibTextureCache();
        fonts = new RaylibFonts(fontLookUp);
        ui.FontMetrics = fonts;
        inputSource = new RaylibInputSource();
        input.Source = inputSource;
        engine.RenderPasses.Add(new RaylibUiPass(ui, fonts, Textures));
    }

    // Raylib itself also saves "screenshotNNN.png" on F12, into the working directory it saw when
    // the window opened; opening it from the screenshots folder keeps those copies out of the
    // player's working directory.
    private void InitWindowInScreenshotFolder(int width, int height, string title)
    {
        string? previous = null;
        try
        {
            var folder = ScreenshotFolder();
            Directory.CreateDirectory(folder);
            previous = Environment.CurrentDirectory;
            Environment.CurrentDirectory = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The screenshot folder could not be made ({e.Message}); F12 copies made by raylib go to the working directory.");
        }
        try { Raylib_cs.Raylib.InitWindow(width, height, title); }
        finally
        {
            if (previous is not null) Environment.CurrentDirectory = previous;
        }
    }

    private string ScreenshotFolder() => Path.Combine(dataFolder(), "screenshots");

    /// <summary>GPU copies of engine textures, shared by every pass that draws them.</summary>
    internal RaylibTextureCache Textures { get; }

    public Color ClearColor { get; set; } = Color.FromHex("#0E1424");

    /// <summary>Real seconds the last presented frame took (0 before the first).</summary>
    public double LastFrameSeconds => open ? Raylib_cs.Raylib.GetFrameTime() : 0;

    public bool ShouldClose => !open || Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Saves the next drawn frame as a PNG at this path (folders are made as needed).</summary>
    public string? ScreenshotUnavailableReason => open ? null : "the window is closed";

    public void RequestScreenshot(string path, Action<string>? failed = null) => pendingScreenshots.Add((Path.GetFullPath(path), failed));

    void IEngineSystem.OnInput()
    {
        if (!open) return;
        if (Raylib_cs.Raylib.WindowShouldClose()) engine.RequestQuit();
        TrackFocus();
        bool alt = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F12))
            RequestScreenshot(Path.Combine(ScreenshotFolder(), $"patrol-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        FollowPlatformCursor();
        if (cursorDirty) ApplyCursor();
        if (engine.Platform.Display != shown) ApplyDisplay(engine.Platform.Display);
    }

    /// <summary>Resizes the window, goes to or leaves full screen (borderless, at the monitor's size) and sets the swap interval, changing only what differs.</summary>
    private void ApplyDisplay(DisplayMode want)
    {
        if (want.Fullscreen != Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        if (!want.Fullscreen && (want.Width != shown.Width || want.Height != shown.Height || shown.Fullscreen))
            Raylib_cs.Raylib.SetWindowSize(Math.Max(640, want.Width), Math.Max(360, want.Height));
        if (want.VSync != shown.VSync)
        {
            if (want.VSync) Raylib_cs.Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib_cs.Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        shown = want;
    }

    /// <summary>The game asks for a visible or locked cursor through the platform; the window applies it.</summary>
    private void FollowPlatformCursor()
    {
        bool visible = engine.Platform.CursorVisible;
        bool locked = engine.Platform.CursorLockMode != CursorLockMode.None;
        cursorDirty |= visible != cursorVisible || locked != cursorLocked;
        cursorVisible = visible;
        cursorLocked = locked;
    }

    private void TrackFocus()
    {
        bool now = Raylib_cs.Raylib.IsWindowFocused();
        if (now == focused) return;
        focused = now;
        engine.NotifyFocus(now);
        engine.NotifyPause(!now);
        // A locked cursor is released by the system on focus loss; lock it again on return.
        if (now) cursorDirty = true;
    }

    private void ApplyCursor()
    {
        cursorDirty = false;
        // Locking or freeing the cursor moves it (to the centre, or back), which raylib reports
        // as one large mouse movement; the look must not jump by it.
        inputSource.IgnoreNextMouseMovement();
        if (cursorLocked)
        {
            Raylib_cs.Raylib.DisableCursor();
            return;
        }
        Raylib_cs.Raylib.EnableCursor();
        if (cursorVisible) Raylib_cs.Raylib.ShowCursor();
        else Raylib_cs.Raylib.HideCursor();
    }

    void IEngineSystem.OnRender()
    {
        if (!open) return;
        long beginning = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(RaylibUiPass.ToRaylib(ClearColor));
        LastClearSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(beginning).TotalSeconds;
        SortPasses();
        foreach (var pass in ordered)
        {
            try { pass.Draw(); }
            catch (Exception e) { engine.ReportException(e, $"drawing the {pass.GetType().Name} pass"); }
        }
        TakePendingScreenshots();
        long presenting = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.EndDrawing();
        LastPresentSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(presenting).TotalSeconds;
    }

    /// <summary>
    /// How long the last frame's present took: the graphics driver finishing the frame's drawing
    /// and showing it (and, with vsync or a frame cap, waiting for its turn). The rest of a frame
    /// is the engine's own work, which benchmarks time as the frame less this.
    /// </summary>
    public double LastPresentSeconds { get; private set; }

    /// <summary>How long the last frame's start of drawing and clearing of the window took: the graphics driver's work, for benchmarks.</summary>
    public double LastClearSeconds { get; private set; }

    // Stable by order, so passes of equal order keep the order they were added in.
    private void SortPasses()
    {
        ordered.Clear();
        foreach (var p in engine.RenderPasses)
        {
            int i = ordered.Count;
            while (i > 0 && ordered[i - 1].Order > p.Order) i--;
            ordered.Insert(i, p);
        }
    }

    private void TakePendingScreenshots()
    {
        if (pendingScreenshots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, failed) in pendingScreenshots)
                if (Save(image, path) is { } why) failed?.Invoke(why);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
            pendingScreenshots.Clear();
        }
    }

    /// <summary>Writes the image; null when saved, else why not (also logged).</summary>
    private static string? Save(Raylib_cs.Image image, string path)
    {
        string why;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            if (Raylib_cs.Raylib.ExportImage(image, path))
            {
                Log.Debug($"Screenshot saved: {path}");
                return null;
            }
            why = "the image library could not write it (an unknown file type, or a folder that refuses it)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"its folder could not be made ({e.Message})";
        }
        Log.Error($"The screenshot {path} was not saved: {why}.");
        return why;
    }

    void IEngineSystem.OnShutdown() => Close();

    /// <summary>Frees GPU copies and fonts and closes the window; later calls do nothing.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        Textures.Dispose();
        fonts.Dispose();
        input.Source = null;
        Raylib_cs.Raylib.CloseWindow();
    }
}
