using System.Diagnostics;
using System.Globalization;
using Hoshifuri.Desktop.Audio;
using Hoshifuri.Desktop.Cli;
using Hoshifuri.Desktop.Input;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Scenes;
using Hoshifuri.Game.Storage;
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

    /// A theatre seek plays this long per window frame, leaving the rest for drawing.
    private static readonly TimeSpan seekSlice = TimeSpan.FromMilliseconds(12);

    private GameRuntime runtime;
    private readonly Session session;
    private readonly GameFactory? factory;
    private readonly GraphicsDeviceManager graphics;
    private readonly DeviceInput devices = new();
    private readonly PointerMapper pointer = new();
    private readonly NavigationMapper navigation = new();
    private readonly GamepadRumble rumble = new();
    private readonly FrameStats? stats;
    private readonly HashSet<Keys> held = [];
    private readonly int? frameLimit;
    private ReplayLink? replay;
    private Theatre? theatre;
    private readonly TheatreView theatreView = new();
    private readonly List<Keys> theatreKeys = [];
    private bool mouseWasDown;
    private GamePadState lastPad;
    private int practisedBoss = -1;
    private readonly AtlasCache? atlasCache;
    private readonly AtlasJob? firstAtlas;
    private readonly AtlasJob? splashAtlas;
    private Task<byte[]>? icon;
    private Renderer? renderer;
    private RenderTarget2D? target;
    private SpriteBatch? blit;
    private long lastAllocated;
    private long lastAllocatedAllThreads;
    private long resizedAt;
    private bool applyingSize;

    // The display settings last applied (DisplaySettings.Revision), and the frames drawn a second.
    private int appliedDisplay;
    private int frameCap = 60;
    private (int Width, int Height) windowedSize;
    private bool exitAfterDraw;
    private bool screenshotKey;
    private bool pauseKey;
    private bool fullScreenKey;
    private bool replayKey;
    private bool firstFrameDone;
    private bool screenshotSaved;

    /// made: the game and its replay link, being made on a worker: the window's own start (the
    /// base constructor) runs meanwhile. splashSprites: the logo's sprites, when their build was
    /// started before the game was made.
    public WindowHost(Task<(GameRuntime Runtime, ReplayLink? Replay)> made, Session session, int? frameLimit, GameFactory? factory = null, AtlasJob? splashSprites = null)
    {
        (runtime, replay) = made.GetAwaiter().GetResult();
        this.session = session;
        this.frameLimit = frameLimit;
        this.factory = factory;
        var replaying = replay?.Player != null;
        var o = session.Options;
        // The stored display settings, unless the command line or a recording says otherwise;
        // full screen only on a screen that can be read (one that vanished gets a window).
        var screenKnown = ReadScreen(runtime.Log);
        var (startWidth, startHeight, fullScreen) = StartDisplay(o, replaying, screenKnown);
        o = o with { WindowWidth = startWidth, WindowHeight = startHeight };
        if (!replaying && DataManager.FullScreen && !screenKnown) runtime.Log.Warning("the screen cannot be read: the game starts in a window, not full screen");
        frameCap = DisplaySettings.FrameCap;
        appliedDisplay = DisplaySettings.Revision;
        stats = o.Stats ? new FrameStats(frameLimit ?? 1 << 14) : null;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = o.WindowWidth,
            PreferredBackBufferHeight = o.WindowHeight,
            IsFullScreen = fullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = DataManager.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Round UI clips are cut with the stencil buffer.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        windowedSize = (o.WindowWidth, o.WindowHeight);
        // The sprites rasterise while the window and the graphics device come up.
        atlasCache = session.DataDirectory == null ? null : new AtlasCache(Path.Combine(session.DataDirectory, "cache"), runtime.Log,
            shipped: ShippedAtlases.In(session.ContentDirectory, runtime.Log));
        var sprites = Renderer.SpritesDirectory(session.ContentDirectory);
        var scales = RasterScales.For(o.WindowWidth, o.WindowHeight);
        if (runtime.CurrentScene?.Name == SplashScene.NAME)
        {
            // The logo needs a handful of sprites: the first frame shows them, and the whole atlas
            // starts after it (the logo plays for seconds); its workers would only slow the part
            // and the window's start.
            splashAtlas = splashSprites is { } early && early.Scales == scales ? early : WindowRunner.StartSplashSprites(session, scales);
        }
        else
        {
            firstAtlas = AtlasJob.Start(sprites, scales, atlasCache);
        }
        runtime.Vibrator = rumble.Start;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        // A replay's pointer positions are pixels of the recorded screen, which the window keeps.
        Window.AllowUserResizing = !replaying;
        Window.Title = $"星降り Hoshifuri {AppVersion.Text}";
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Key events, not polled state: a tap shorter than a frame still counts. The same for the
        // mouse button and the fingers, from SDL's events.
        Window.KeyDown += OnKeyDown;
        SdlPointerEvents.Install(devices.Edges, () => (runtime.Screen.Width, runtime.Screen.Height), runtime.Log);
        Window.KeyUp += (_, e) => held.Remove(e.Key);
        Deactivated += (_, _) =>
        {
            // Key-ups may never arrive once focus has gone.
            held.Clear();
            if (!Replaying) runtime.RequestPause();
            // Watching pauses too: the player comes back to the moment they left.
            else if (theatre != null) theatre.Paused = true;
        };
    }

    /// A recording feeds the game (the theatre included, until the player takes over).
    private bool Replaying => replay?.Player != null && !replay.HandedOver;

    /// The game the window ends on, and its replay link (none for the theatre's).
    public GameRuntime Runtime => runtime;
    public ReplayLink? Link => theatre == null ? replay : null;

    public int FramesSimulated { get; private set; }
    public int FramesDrawn { get; private set; }
    public SoundOutput? Sound { get; private set; }
    public FrameStats? Stats => stats;

    protected override void LoadContent()
    {
        renderer = new Renderer(GraphicsDevice, session.ContentDirectory, runtime.Log, atlasCache, firstAtlas);
        if (splashAtlas != null) renderer.Atlas.Adopt(splashAtlas);
        SyncScreen(force: true);
        Sound = SoundOutput.Open(runtime.Log);
        // No frame shows the field without its sprites: the first one waits for the atlas.
        if (!renderer.Atlas.WaitForFirst(firstAtlasWait)) runtime.Log.Warning("the sprites are late; the first frames draw without them");
        if (splashAtlas == null) renderer.Atlas.Request(RasterScales.For(runtime.Screen.Width, runtime.Screen.Height));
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
        if (theatre != null && UpdateTheatre()) return;
        var replaying = Replaying;
        // A replay brings its own pauses, screen, pointer and menu keys.
        if ((pauseKey || devices.PadPause) && !replaying) runtime.RequestPause();
        if (fullScreenKey && !replaying)
        {
            ToggleFullScreen();
            // F11 and the settings page say the same thing.
            DataManager.FullScreen = graphics.IsFullScreen;
        }

        if (appliedDisplay != DisplaySettings.Revision && !replaying) ApplyDisplay();
        if (replayKey) replay?.SaveToDataDirectory(runtime, session.DataDirectory);
        pauseKey = fullScreenKey = replayKey = false;
        if (replaying && FramesSimulated == 0 && theatre == null) SkipToWatchedRun();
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
            // A boss practice opened from the menus goes back to them; from the command line it ends the program.
            if (practisedBoss >= 0 && replay.RunOver && factory != null) BackToLive(Game.Menus.ConfigManager.Entry.Bosses);
            else exitAfterDraw = true;
            return;
        }

        var t0 = Stopwatch.GetTimestamp();
        runtime.Step();
        var goOn = replay == null || replay.After(runtime);
        Sound?.Sync(runtime.Audio);
        stats?.RecordUpdate(Stopwatch.GetTimestamp() - t0);
        FramesSimulated++;
        if (FramesSimulated == 1) WarmUpDrawing();

        if (!goOn || runtime.QuitRequested || FramesSimulated >= frameLimit) exitAfterDraw = true;
        else if (theatre == null && practisedBoss < 0) TakeRequest();
        // A lower cap draws every other frame; the game itself still runs at 60.
        if (!exitAfterDraw && frameCap < 60 && FramesSimulated % (60 / frameCap) != 0) SuppressDraw();
    }

    /// MonoGame runs one update before its loop and then waits for the loop's first tick: the
    /// first frame is drawn once off screen meanwhile, so the shaders and states its drawing
    /// needs are made then and not while the first frame waits for them.
    private void WarmUpDrawing()
    {
        var screen = runtime.Screen;
        using var scratch = new RenderTarget2D(GraphicsDevice, 16, 16, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        GraphicsDevice.SetRenderTarget(scratch);
        renderer!.Draw(runtime, screen.Width, screen.Height);
        GraphicsDevice.SetRenderTarget(target);
    }

    /// The menus asked for a replay or a boss practice: the player's game ends (saved) and the
    /// asked-for one takes the window.
    private void TakeRequest()
    {
        var kind = Game.Replay.PlayRequest.Kind;
        if (kind == Game.Replay.PlayKind.None || factory == null) return;
        var path = Game.Replay.PlayRequest.Path;
        var file = Game.Replay.PlayRequest.File;
        var boss = Game.Replay.PlayRequest.Boss;
        Game.Replay.PlayRequest.Clear();
        var screen = runtime.Screen;
        if (kind == Game.Replay.PlayKind.PracticeBoss)
        {
            var store = Game.Storage.DataManager.Store.Entries();
            replay?.Finish(runtime);
            runtime = factory.Practice(boss, store, screen.Width, screen.Height);
            replay = ReplayLink.Practice();
            practisedBoss = boss;
            runtime.Log.Info($"boss practice: stage {boss}'s boss");
            return;
        }

        replay?.Finish(runtime);
        runtime.Log.Info($"theatre: {path}");
        theatre = new Theatre(file!, Path.GetFileName(path!), factory.Replay, session.Options.Autoplay, inSlices: true);
        AdoptTheatre();
    }

    private void AdoptTheatre()
    {
        runtime = theatre!.Runtime;
        replay = theatre.Link;
        Window.AllowUserResizing = false;
        // The press that opened the theatre is no press on its controls.
        mouseWasDown = true;
        runtime.Vibrator = rumble.Start;
        SyncScreen(force: false);
    }

    /// Back to the player's own game, on the record panel or the boss list.
    private void BackToLive(Game.Menus.ConfigManager.Entry entry)
    {
        var won = Game.Replay.BossPractice.ClearFrames;
        var boss = practisedBoss;
        theatre = null;
        practisedBoss = -1;
        var screen = runtime.Screen;
        (runtime, replay) = factory!.Live(screen.Width, screen.Height, entry);
        runtime.Vibrator = rumble.Start;
        Window.AllowUserResizing = true;
        if (boss >= 0 && won > 0 && Game.Storage.DataManager.OfferBossTime(boss, won))
        {
            runtime.Log.Info($"boss practice: a new best against stage {boss}'s boss, {won} frames");
            Game.Storage.DataManager.Save();
        }

        SyncScreen(force: true);
    }

    /// The theatre's frame; true when it took the whole frame (watching, or a practice that has
    /// ended), false when a practice run steps on the player's input as a game does.
    private bool UpdateTheatre()
    {
        var t = theatre!;
        var screen = runtime.Screen;
        theatreView.Build(t, screen.Width, screen.Height);
        var action = TheatreAction.None;
        var seekFrame = 0;
        var raw = devices.Raw;
        var down = raw.MouseDown || raw.TouchDown;
        var at = raw.TouchDown ? raw.Touch : raw.Mouse;
        if (down && !mouseWasDown) action = theatreView.Hit(t, (int)at.X, (int)at.Y, out seekFrame);
        mouseWasDown = down;
        var pad = IsActive ? GamePad.GetState(PlayerIndex.One) : default;
        if (action == TheatreAction.None && pad.IsConnected) action = PadAction(t, pad, lastPad);
        lastPad = pad;
        foreach (var key in theatreKeys)
        {
            if (action != TheatreAction.None) break;
            action = KeyAction(t, key);
        }

        theatreKeys.Clear();
        if (t.Practising && !t.PracticeOver && action is not (TheatreAction.Restart or TheatreAction.None)) action = TheatreAction.None;
        switch (action)
        {
            case TheatreAction.Back:
                BackToLive(Game.Menus.ConfigManager.Entry.Record);
                return true;
            case TheatreAction.PauseToggle: t.Paused = !t.Paused; break;
            case TheatreAction.Speed: t.CycleSpeed(); break;
            case TheatreAction.SeekBack: t.BeginSeek((t.SeekTarget >= 0 ? t.SeekTarget : t.Frame) - Theatre.SEEK_STEP); break;
            case TheatreAction.SeekAhead: t.BeginSeek((t.SeekTarget >= 0 ? t.SeekTarget : t.Frame) + Theatre.SEEK_STEP); break;
            case TheatreAction.ToStart: t.BeginSeek(t.StartFrame); break;
            case TheatreAction.SeekTo: t.BeginSeek(seekFrame); break;
            case TheatreAction.TakeOver: t.TakeOver(); break;
            case TheatreAction.Restart: t.RestartPractice(); break;
        }

        // A seek plays on unseen for most of a frame's time, then the window draws its progress.
        if (t.SeekTarget >= 0)
        {
            var seekStart = t.Frame;
            if (t.ContinueSeek(seekSlice)) runtime.Log.Info($"theatre: at frame {t.Frame} after a seek");
            FramesSimulated += Math.Max(0, t.Frame - seekStart);
        }

        if (t.Runtime != runtime) AdoptTheatre();
        if (t.SeekTarget >= 0 || t.PracticeOver) return true;
        if (t.Practising) return false;
        var n = t.Tick();
        FramesSimulated += n;
        if (n > 0) Sound?.Sync(runtime.Audio);
        pauseKey = fullScreenKey = replayKey = false;
        if (runtime.QuitRequested || FramesSimulated >= frameLimit) exitAfterDraw = true;
        return true;
    }

    /// A pad as the keys: A pause (restart once a practice is over), B back, X take over (or
    /// restart), Y the speed, the shoulders or the d-pad ten seconds back or on.
    private static TheatreAction PadAction(Theatre t, GamePadState pad, GamePadState last)
    {
        bool Pressed(Buttons b) => pad.IsButtonDown(b) && !last.IsButtonDown(b);
        if (Pressed(Buttons.B)) return KeyAction(t, Keys.Escape);
        if (Pressed(Buttons.A)) return KeyAction(t, t.PracticeOver ? Keys.R : Keys.Space);
        if (Pressed(Buttons.X)) return KeyAction(t, t.Practising ? Keys.R : Keys.T);
        if (Pressed(Buttons.Y)) return KeyAction(t, Keys.S);
        if (Pressed(Buttons.LeftShoulder) || Pressed(Buttons.DPadLeft)) return KeyAction(t, Keys.Left);
        if (Pressed(Buttons.RightShoulder) || Pressed(Buttons.DPadRight)) return KeyAction(t, Keys.Right);
        return TheatreAction.None;
    }

    private static TheatreAction KeyAction(Theatre t, Keys key)
    {
        if (t.PracticeOver)
        {
            return key switch
            {
                Keys.R or Keys.Enter or Keys.Space => TheatreAction.Restart,
                Keys.Escape or Keys.Back => TheatreAction.Back,
                _ => TheatreAction.None,
            };
        }

        if (t.Practising) return key == Keys.R ? TheatreAction.Restart : TheatreAction.None;
        return key switch
        {
            Keys.Escape or Keys.Back => TheatreAction.Back,
            Keys.Space or Keys.P => TheatreAction.PauseToggle,
            Keys.S or Keys.Tab => TheatreAction.Speed,
            Keys.Left => TheatreAction.SeekBack,
            Keys.Right => TheatreAction.SeekAhead,
            Keys.Home => TheatreAction.ToStart,
            Keys.T or Keys.Enter => TheatreAction.TakeOver,
            _ => TheatreAction.None,
        };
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
            DrawFrame(w, h);
            GraphicsDevice.SetRenderTarget(null);
            blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(target, Vector2.Zero, Color.White);
            blit.End();
        }
        else
        {
            DrawFrame(w, h);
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

    // The game and, over it, the theatre's controls.
    private void DrawFrame(int w, int h)
    {
        renderer!.Draw(runtime, w, h);
        if (theatre == null) return;
        theatreView.Build(theatre, w, h);
        renderer.DrawOverlay(theatreView.Boxes);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            // The logo is up: now the whole atlas.
            if (splashAtlas != null) renderer!.Atlas.Request(RasterScales.For(runtime.Screen.Width, runtime.Screen.Height));
            // The icon is the only SVG a start at a shipped size still draws; loading the SVG
            // libraries for it would take CPU from the first frame.
            icon = WindowIcon.Draw(session.ContentDirectory);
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
        // Waiting for a new key on the settings page: this one is bound and does nothing else.
        if (Controls.Listening != null && !Controls.ListeningPad && Controls.Heard((int)e.Key, false, out _))
        {
            devices.Suppressed = e.Key;
            return;
        }

        if (theatre != null) theatreKeys.Add(e.Key);
        devices.Taps.Press(e.Key);
        if ((int)e.Key == Controls.Key(ControlAction.Pause)) pauseKey = theatre == null || theatre.Practising;
        switch (e.Key)
        {
            case Keys.F11: fullScreenKey = true; break;
            case Keys.F12: screenshotKey = true; break;
            case Keys.F9: replayKey = true; break;
        }
    }

    /// The window a start opens: the command line's size and full screen when it gives them (a
    /// recording always has its own), else the stored ones, the size clamped to the screen and
    /// full screen only on a screen that can be read.
    internal static (int Width, int Height, bool FullScreen) StartDisplay(ProgramOptions o, bool replaying, bool screenKnown)
    {
        if (replaying) return (o.WindowWidth, o.WindowHeight, o.Fullscreen);
        var stored = (o.WindowWidth, o.WindowHeight) == (ProgramOptions.DEFAULT_WIDTH, ProgramOptions.DEFAULT_HEIGHT);
        var preset = stored ? DisplaySettings.StoredFitting() : -1;
        var (w, h) = preset >= 0 ? DisplaySettings.presets[preset] : (o.WindowWidth, o.WindowHeight);
        return (w, h, o.Fullscreen || (DataManager.FullScreen && screenKnown));
    }

    /// The desktop's size into DisplaySettings; false when it cannot be read.
    private static bool ReadScreen(Engine.Diagnostics.Log log)
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (mode.Width > 0 && mode.Height > 0)
            {
                DisplaySettings.Screen = (mode.Width, mode.Height);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or NotSupportedException)
        {
            log.Warning($"the screen's size cannot be read: {e.Message}");
        }

        DisplaySettings.Screen = (0, 0);
        return false;
    }

    /// What the settings page changed, at once: vertical sync, the frame cap, the window's size
    /// (clamped to the screen) and full screen (a window when the screen cannot be read).
    private void ApplyDisplay()
    {
        appliedDisplay = DisplaySettings.Revision;
        var screenKnown = ReadScreen(runtime.Log);
        frameCap = DisplaySettings.FrameCap;
        var preset = DisplaySettings.StoredFitting();
        if (preset >= 0) windowedSize = DisplaySettings.presets[preset];
        var wantFull = DataManager.FullScreen;
        if (wantFull && !screenKnown)
        {
            runtime.Log.Warning("the screen cannot be read: staying in a window");
            wantFull = DataManager.FullScreen = false;
        }

        try
        {
            if (wantFull != graphics.IsFullScreen)
            {
                ToggleFullScreen();
                // Going full screen keeps the window's size for later: the one just chosen.
                if (preset >= 0) windowedSize = DisplaySettings.presets[preset];
            }

            graphics.SynchronizeWithVerticalRetrace = DataManager.VSync;
            if (!graphics.IsFullScreen && preset >= 0) ApplyBackBuffer(windowedSize.Width, windowedSize.Height);
            else ApplyChangesOnce();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            runtime.Log.Warning($"the display settings could not be applied ({e.Message}); back to a window");
            DataManager.FullScreen = false;
            if (graphics.IsFullScreen) ToggleFullScreen();
        }

        SyncScreen(force: false);
        runtime.Log.Info($"display: {(graphics.IsFullScreen ? "full screen" : "window")} {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}, vsync {(DataManager.VSync ? "on" : "off")}, cap {frameCap}");
    }

    private void ApplyChangesOnce()
    {
        applyingSize = true;
        try
        {
            graphics.ApplyChanges();
        }
        finally
        {
            applyingSize = false;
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
        if (Replaying && (pp.BackBufferWidth != screen.Width || pp.BackBufferHeight != screen.Height) && !applyingSize)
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
