using System.Diagnostics;
using System.Globalization;
using Hoshifuri.Engine;
using Hoshifuri.Game;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Bench;

/// What a seek costs in the theatre on a long replay. A replay holds input, not states, so a
/// seek back plays the recording again from its start, unseen: a fresh game from the header,
/// then feed, step and digest check for every frame up to the target. Records a long pilot
/// session (the menus and run after run, as a player's evening) or reads one, then times seeks
/// to a quarter, half and the end of it.
public static class SeekRun
{
    public static void Run(string? path, int minutes)
    {
        ReplayFile file;
        var record = Stopwatch.StartNew();
        if (path != null)
        {
            file = ReplayFile.Load(path);
        }
        else
        {
            file = Record(minutes * 60 * 60);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded {file.Frames} frames ({file.Frames / 3600.0:F1} min of play, {file.ToBytes().Length / 1024.0:F0} kB) in {record.Elapsed.TotalSeconds:F1} s"));
        }

        Seek(file, file.Frames / 10);
        foreach (var share in new[] { 0.25, 0.5, 1.0 })
        {
            var target = (int)(file.Frames * share);
            var (ms, frames) = Seek(file, target);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seek to frame {target,7} ({target / 3600.0,5:F1} min): {ms,7:F0} ms, {frames / (ms / 1000.0),8:F0} frames/s, {ms / (target / 3600.0),6:F0} ms per minute of play"));
        }
    }

    private static (double Ms, int Frames) Seek(ReplayFile file, int target)
    {
        var t = Stopwatch.StartNew();
        var runtime = Create(file.Header.ToOptions(StageField.FindContent()), file.Header.ScreenWidth, file.Header.ScreenHeight,
            () => ReplayPlayer.FillStore(DataManager.Store, file.Header.Store));
        var player = new ReplayPlayer(file);
        while (player.Frame < target && !player.Finished)
        {
            player.Feed(runtime);
            runtime.Step();
            if (!player.Check(runtime)) throw new InvalidOperationException($"the replay diverged at frame {player.DivergedAt}");
        }

        return (t.Elapsed.TotalMilliseconds, player.Frame);
    }

    private static ReplayFile Record(int frames)
    {
        ReplayRecorder? recorder = null;
        var options = new GameOptions { ContentDirectory = StageField.FindContent(), StartScene = "Title", Autoplay = true, Seed = 7 };
        var runtime = Create(options, 540, 960, () => recorder = new ReplayRecorder(ReplayHeader.From(options, 540, 960, DataManager.Store.Entries())));
        recorder!.Attach(runtime);
        for (var i = 0; i < frames; i++)
        {
            runtime.Step();
            recorder.Capture(runtime);
        }

        return recorder.ToFile();
    }

    private static GameRuntime Create(GameOptions options, int width, int height, Action fill) =>
        GameApp.Create(options, rt =>
        {
            rt.Screen.Resize(width, height);
            fill();
        }, new StageField.SilentAnalytics());
}
