using System.Diagnostics;
using System.Globalization;
using Hoshifuri.Desktop.Audio;
using Hoshifuri.Desktop.Input;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Hoshifuri.Desktop.Hosting;

/// The game in a window: one runtime.Step per Update at a fixed 60 frames per second, then the
/// renderer draws what the engine holds and the sound output follows the live sources.
public sealed class WindowHost : Microsoft.Xna.Framework.Game
{
    /// A resize settles for this long before the atlas is rasterised again for the new size.
    private static readonly TimeSpan atlasSettle = TimeSpan.FromMilliseconds(250);

    /// The first frame waits this long at most for its sprites; a machine slower than that draws on.
    private static readonly TimeSpan firstAtlasWait = TimeSpan.FromSeconds(5);

    private readonly GameRuntime runtime;
    private readonly Session session;
    private readonly GraphicsDeviceManager graphics;
    private readonly DeviceInput devices = new();
    private readonly PointerMapper pointer = new();
    private readonly NavigationMapper navigation = new();
    private readonly GamepadRumble rumble = new();
    private readonly FrameStats? stats;
    private readonly HashSet<Keys> held = [];
    private readonly int? frameLimit;
    private readonly ReplayLink? replay;
    private readonly bool replaying;
    private readonly AtlasCache? atlasCache;
    private readonly AtlasJob firstAtlas;
    private Task<byte[]>? icon;
    private Renderer? renderer;
    private RenderTarget2D? target;
    private SpriteBatch? blit;
    private long lastAllocated;
    private long lastAllocatedAllThreads;
    private long resizedAt;
    private bool applyingSize;
    private (int Width, int Height) windowedSize;
    private bool exitAfterDraw;
    private bool screenshotKey;
    private bool pauseKey;
    private bool fullScreenKey;
    private bool replayKey;
    private bool firstFrameDone;
    private bool screenshotSaved;

    public WindowHost(GameRuntime runtime, Session session, int? frameLimit, ReplayLink? replay = null)
    {
        this.runtime = runtime;
        this.session = session;
        this.frameLimit = frameLimit;
        this.replay = replay;
        replaying = replay?.Player != null;
        var o = session.Options;
        stats = o.Stats ? new FrameStats(frameLimit ?? 1 << 14) : null;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = o.WindowWidth,
            PreferredBackBufferHeight = o.WindowHeight,
            IsFullScreen = o.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Round UI clips are cut with the stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        windowedSize = (o.WindowWidth, o.WindowHeight);
        // The sprites rasterise while the window and the graphics device come up.
        atlasCache = session.DataDirectory == null ? null : new AtlasCache(Path.Combine(session.DataDirectory, "cache"), runtime.Log);
        icon = WindowIcon.Draw(session.ContentDirectory);
        firstAtlas = AtlasJob.Start(Renderer.SpritesDirectory(session.ContentDirectory), RasterScales.For(o.WindowWidth, o.WindowHeight), atlasCache);
        runtime.Vibrator = rumble.Start;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.Title = "星降り Hoshifuri";
        // A replay's pointer positions are pixels of the recorded screen, which the window keeps.
        Window.AllowUserResizing = !replaying;
        Window.Title = $"星降り Hoshifuri {AppVersion.Text}";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Key events, not polled state: a tap shorter than a frame still counts.
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += (_, e) => held.Remove(e.Key);
        Deactivated += (_, _) =>
        {
            // Key-ups may never arrive once focus has gone.
            held.Clear();
            if (!replaying) runtime.RequestPause();
        };
    }

    public int FramesSimulated { get; private set; }
    public int FramesDrawn { get; private set; }
    public SoundOutput? Sound { get; private set; }
    public FrameStats? Stats => stats;

    protected override void LoadContent()
    {
        renderer = new Renderer(GraphicsDevice, session.ContentDirectory, runtime.Log, atlasCache, firstAtlas);
        SyncScreen(force: true);
        Sound = SoundOutput.Open(runtime.Log);
        // No frame shows the field without its sprites: the first one waits for the atlas.
        if (!renderer.Atlas.WaitForFirst(firstAtlasWait)) runtime.Log.Warning("the sprites are late; the first frames draw without them");
        renderer.Atlas.Request(RasterScales.For(runtime.Screen.Width, runtime.Screen.Height));
        if (session.Options.Screenshot != null) blit = new SpriteBatch(GraphicsDevice);
        stats?.Start();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        lastAllocatedAllThreads = GC.GetTotalAllocatedBytes(precise: true);
    }

    protected override void Update(GameTime gameTime)
    {
        // Catching up after a slow frame must not run past the last frame asked for.
        if (exitAfterDraw) return;
        if (stats != null)
        {
            // One sample from one Update to the next: the frame's own work, its drawing and
            // whatever MonoGame does between them.
            var now = GC.GetAllocatedBytesForCurrentThread();
            var allThreads = GC.GetTotalAllocatedBytes(precise: true);
            if (FramesSimulated > 0) stats.RecordAllocation(now - lastAllocated, allThreads - lastAllocatedAllThreads);
            lastAllocated = now;
            lastAllocatedAllThreads = allThreads;
        }

        if (icon is { IsCompleted: true } drawn)
        {
            icon = null;
            WindowIcon.Apply(Window.Handle, drawn, runtime.Log);
        }

        SyncScreen(force: false);
        devices.Read(IsActive);
        rumble.Tick();
        // A replay brings its own pauses, screen, pointer and menu keys.
        if (pauseKey && !replaying) runtime.RequestPause();
        if (fullScreenKey && !replaying) ToggleFullScreen();
        if (replayKey) replay?.SaveToDataDirectory(runtime, session.DataDirectory);
        pauseKey = fullScreenKey = replayKey = false;
        if (replaying && FramesSimulated == 0) SkipToWatchedRun();
        if (!replaying) navigation.Map(devices.Raw.Nav, runtime.Clock.DeltaTime, runtime.Navigation);
        // With --autoplay the built-in pilot feeds the pointer; the devices must not override it.
        if (!session.Options.Autoplay && !replaying)
        {
            var screen = runtime.Screen;
            // In a menu the arrows and pad A move and press the focus instead of steering.
            var raw = runtime.Focus.IsNavigating ? devices.Raw.WithoutSteering() : devices.Raw;
            var (down, position) = pointer.Map(raw, screen.Width, screen.Height, FieldBand.Of(screen.Width, screen.Height).Width, runtime.Clock.DeltaTime);
            runtime.Input.Feed(down, position);
            runtime.Input.FeedWheel(devices.Raw.Wheel);
        }

        if (replay != null && !replay.Before(runtime))
        {
            exitAfterDraw = true;
            return;
        }

        var t0 = Stopwatch.GetTimestamp();
        runtime.Step();
        var goOn = replay == null || replay.After(runtime);
        Sound?.Sync(runtime.Audio);
        stats?.RecordUpdate(Stopwatch.GetTimestamp() - t0);
        FramesSimulated++;

        if (!goOn || runtime.QuitRequested || FramesSimulated >= frameLimit) exitAfterDraw = true;
    }

    /// A replay saved with F9 starts showing at its last run: the frames before it are played
    /// through unseen, as fast as they go.
    private void SkipToWatchedRun()
    {
        var player = replay!.Player!;
        var target = player.File.WatchFrom;
        if (target <= 0) return;
        runtime.Log.Info($"replay: playing the first {target} frames through unseen");
        while (player.Frame < target && replay.Before(runtime))
        {
            runtime.Step();
            FramesSimulated++;
            if (!replay.After(runtime))
            {
                exitAfterDraw = true;
                return;
            }
        }

        SyncScreen(force: false);
    }

    protected override void Draw(GameTime gameTime)
    {
        var t0 = Stopwatch.GetTimestamp();
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (blit != null)
        {
            if (target == null || target.Width != w || target.Height != h)
            {
                target?.Dispose();
                target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
            }

            GraphicsDevice.SetRenderTarget(target);
            renderer!.Draw(runtime, w, h);
            GraphicsDevice.SetRenderTarget(null);
            blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(target, Vector2.Zero, Color.White);
            blit.End();
        }
        else
        {
            renderer!.Draw(runtime, w, h);
        }

        if (screenshotKey)
        {
            screenshotKey = false;
            SaveScreenshotToDataDir();
        }

        stats?.RecordDraw(Stopwatch.GetTimestamp() - t0);
        FramesDrawn++;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame drawn after {ms:F0} ms"));
        }

        if (exitAfterDraw) Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        stats?.Stop();
        SaveFinalScreenshot();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Sound?.Dispose();
            renderer?.Dispose();
            target?.Dispose();
            blit?.Dispose();
        }

        base.Dispose(disposing);
    }

    /// --screenshot's file could not be written: the run ends as failed.
    public bool ScreenshotFailed { get; private set; }

    private void SaveFinalScreenshot()
    {
        if (screenshotSaved || target == null || session.Options.Screenshot is not { } path) return;
        screenshotSaved = true;
        try
        {
            ScreenCapture.SaveTarget(target, path);
            runtime.Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotFailed = true;
            runtime.Log.Error($"cannot save the screenshot {path}: {e.Message}");
        }
    }

    private void SaveScreenshotToDataDir()
    {
        if (session.DataDirectory is not { } dir)
        {
            runtime.Log.Warning("no writable data dir: the screenshot is not saved");
            return;
        }

        var stem = Path.Combine(dir, $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        var path = stem + ".png";
        // Two presses within a second keep both pictures.
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        try
        {
            ScreenCapture.SaveBackBuffer(GraphicsDevice, path);
            runtime.Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"cannot save the screenshot {path}: {e.Message}");
        }
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        // A held key repeats its key-down events; only the first press counts.
        if (!held.Add(e.Key)) return;
        devices.Taps.Press(e.Key);
        switch (e.Key)
        {
            case Keys.Escape: pauseKey = true; break;
            case Keys.F11: fullScreenKey = true; break;
            case Keys.F12: screenshotKey = true; break;
            case Keys.F9: replayKey = true; break;
        }
    }

    private void ToggleFullScreen()
    {
        // Leaving full screen returns to the preferred size, which must still be the window's.
        if (!graphics.IsFullScreen)
        {
            windowedSize = (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
        }
        else
        {
            graphics.PreferredBackBufferWidth = windowedSize.Width;
            graphics.PreferredBackBufferHeight = windowedSize.Height;
        }

        graphics.HardwareModeSwitch = false;
        graphics.ToggleFullScreen();
        SyncScreen(force: false);
        runtime.Log.Info(graphics.IsFullScreen ? "full screen on" : "full screen off");
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (applyingSize || graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        ApplyBackBuffer(b.Width, b.Height);
        SyncScreen(force: false);
    }

    private void ApplyBackBuffer(int width, int height)
    {
        applyingSize = true;
        try
        {
            graphics.PreferredBackBufferWidth = width;
            graphics.PreferredBackBufferHeight = height;
            graphics.ApplyChanges();
        }
        finally
        {
            applyingSize = false;
        }
    }

    /// Keeps the engine's screen the size of the back buffer, and the atlas sharp for it.
    private void SyncScreen(bool force)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = runtime.Screen;
        if (replaying && (pp.BackBufferWidth != screen.Width || pp.BackBufferHeight != screen.Height) && !applyingSize)
        {
            // The recording resized its screen: the window follows.
            ApplyBackBuffer(screen.Width, screen.Height);
            pp = GraphicsDevice.PresentationParameters;
        }

        if (force || pp.BackBufferWidth != screen.Width || pp.BackBufferHeight != screen.Height)
        {
            screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
            TouchPanel.DisplayWidth = pp.BackBufferWidth;
            TouchPanel.DisplayHeight = pp.BackBufferHeight;
            resizedAt = Stopwatch.GetTimestamp();
        }

        if (renderer != null && resizedAt != 0 && Stopwatch.GetElapsedTime(resizedAt) >= atlasSettle)
        {
            resizedAt = 0;
            renderer.Atlas.Request(RasterScales.For(screen.Width, screen.Height));
        }
    }
}
