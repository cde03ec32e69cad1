using Hoshifuri.Desktop.Diagnostics;
using Hoshifuri.Engine;

namespace Hoshifuri.Desktop.Hosting;

/// Opens the window and runs the game in it; the only part of the program that loads MonoGame.
public static class WindowRunner
{
    public static int Run(GameFactory? factory, GameRuntime runtime, Session session, CancellationToken quit, ReplayLink? replay = null)
    {
        var o = session.Options;
        var frames = o.Frames ?? (o.SoundCheck != null ? SoundCheckScene.FRAMES : null);
        WindowHost host;
        try
        {
            host = new WindowHost(runtime, session, frames, replay, factory);
        }
        catch (Exception e) when (e is not Engine.Content.ContentException)
        {
            runtime.Log.Error($"cannot open a window ({e.Message}); --headless runs without one");
            return Program.EXIT_DATA_ERROR;
        }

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
