using Hoshifuri.Desktop.Diagnostics;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine;

namespace Hoshifuri.Desktop.Hosting;

/// Opens the window and runs the game in it; the only part of the program that loads MonoGame.
public static class WindowRunner
{
    /// Starts the logo's sprites on a worker before the game itself is made, so they are ready
    /// by the time the window is (see WindowHost).
    public static AtlasJob StartSplashSprites(Session session)
    {
        var o = session.Options;
        var cache = session.DataDirectory == null ? null : new AtlasCache(Path.Combine(session.DataDirectory, "cache"), session.Relay, AtlasCache.SPLASH_FILE_NAME);
        return AtlasJob.Start(Renderer.SpritesDirectory(session.ContentDirectory), RasterScales.For(o.WindowWidth, o.WindowHeight), cache, AtlasJob.SPLASH_PREFIX);
    }

    /// made: the game and its replay link, being made on a worker while the window opens.
    public static int Run(GameFactory? factory, Task<(GameRuntime, ReplayLink?)> made, Session session, CancellationToken quit, AtlasJob? splashSprites = null)
    {
        var o = session.Options;
        var frames = o.Frames ?? (o.SoundCheck != null ? SoundCheckScene.FRAMES : null);
        WindowHost host;
        try
        {
            host = new WindowHost(made, session, frames, factory, splashSprites);
        }
        catch (Exception e) when (e is not Engine.Content.ContentException)
        {
            // The game's own failure (a damaged replay, an unreadable folder) is reported as such.
            if (made.IsFaulted) throw;
            var (failed, _) = made.GetAwaiter().GetResult();
            failed.Log.Error($"cannot open a window ({e.Message}); --headless runs without one");
            return Program.EXIT_DATA_ERROR;
        }

        var (runtime, _) = made.Result;

        // A quit signal ends the run as closing the window does: after the frame, then the final save.
        // The window may change games (the theatre, a practice): the quit goes to the one in play.
        using var onQuit = quit.Register(() => host.Runtime.RequestQuit());
        using (host)
        {
            try
            {
                host.Run();
            }
            catch (Exception e) when (host.FramesSimulated == 0 && e is not Engine.Content.ContentException)
            {
                // No display, no OpenGL: nothing the game can fix.
                runtime.Log.Error($"cannot open a window ({e.Message}); --headless runs without one");
                return Program.EXIT_DATA_ERROR;
            }

            Program.WindowLink = host.Link ?? ReplayLink.Practice();
            runtime = host.Runtime;
            host.Stats?.Write(session.Stdout);
            if (host.Stats != null) Game.Weapons.WeaponReport.Write(session.Stdout);
            if (o.SoundCheck != null) return SoundCheckScene.Report(host, runtime, o.SoundCheck, session.Stdout);
            if (host.ScreenshotFailed) return Program.EXIT_DATA_ERROR;
        }

        return Program.EXIT_OK;
    }
}
