using Hoshifuri.Engine;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Desktop.Hosting;

/// The replay side of a host's loop: records every frame (to --record's file at the end, and for
/// F9), or feeds a replay's frames and stops at its end or at the first digest that differs.
public sealed class ReplayLink
{
    private readonly string? recordPath;
    private readonly string? replayName;

    private readonly ReplayShelf? shelf;

    private ReplayLink(ReplayRecorder? recorder, ReplayPlayer? player, string? recordPath, string? replayName, ReplayShelf? shelf = null)
    {
        Recorder = recorder;
        Player = player;
        this.recordPath = recordPath;
        this.replayName = replayName;
        this.shelf = shelf;
        // Every run of the window is kept as it ends; the shelf prunes the ones no rule keeps.
        if (recorder != null && shelf != null) recorder.RunEnded += file => shelf.Add(file, Info(file));
    }

    /// From this frame on the replay stops feeding and the player (or the pilot) plays on.
    public int? TakeOverAt { get; init; }

    /// The program (or the practice) ends when the run does.
    public bool EndsWithRun { get; init; }

    /// Whether the player has the controls.
    public bool HandedOver { get; private set; }

    /// Whether a run has been in play and has since ended.
    public bool RunOver { get; private set; }
    private bool runSeen;

    /// With --autoplay the pilot takes over rather than the devices.
    public bool PilotTakesOver { get; init; }

    public ReplayRecorder? Recorder { get; }
    public ReplayPlayer? Player { get; }
    public bool Diverged => Player?.DivergedAt > 0;

    /// --record's file could not be written.
    public bool RecordFailed { get; private set; }

    public static ReplayLink Record(ReplayRecorder recorder, string? path, ReplayShelf? shelf = null) => new(recorder, null, path, null, shelf);

    /// Plays a recording back; name is what the log calls it.
    public ReplayLink(ReplayPlayer player, string name)
        : this(null, player, null, name)
    {
    }

    /// A run played on its own (a boss practice): the link only watches for its end.
    public static ReplayLink Practice() => new(null, null, null, null) { EndsWithRun = true };

    /// Before a step: false when a replay has no frame left, or a practice run has ended.
    public bool Before(GameRuntime runtime)
    {
        var inRun = runtime.CurrentScene?.Name == Game.Scenes.InGameScene.NAME;
        runSeen |= inRun;
        if (runSeen && !inRun) RunOver = true;
        if (EndsWithRun && RunOver && (Player == null || HandedOver)) return false;
        if (Player == null || HandedOver) return true;
        if (TakeOverAt is { } frame && Player.Frame >= frame)
        {
            HandOver(runtime);
            return true;
        }

        if (Player.Finished || Diverged) return false;
        Player.Feed(runtime);
        return true;
    }

    /// After a step: false when the replay has just played differently from its recording.
    public bool After(GameRuntime runtime)
    {
        Recorder?.Capture(runtime);
        if (Player == null || HandedOver || Player.Check(runtime)) return true;
        runtime.Log.Error($"replay {replayName} diverged at frame {Player.DivergedAt}: the state digest differs from the recording");
        return false;
    }

    /// The run goes on from exactly this state, on the player's input; only this run counts now.
    public void HandOver(GameRuntime runtime)
    {
        if (HandedOver) return;
        HandedOver = true;
        runSeen = runtime.CurrentScene?.Name == Game.Scenes.InGameScene.NAME;
        RunOver = false;
        if (PilotTakesOver) runtime.Persistent.Add(new Engine.Core.SceneObject("AutoPilot")).Add(new Game.Autoplay.AutoPilot());
        runtime.Log.Info($"replay {replayName}: the {(PilotTakesOver ? "pilot" : "player")} takes over at frame {Player?.Frame ?? 0}");
    }

    /// At the end of the program: writes --record's file, or says how the replay went.
    public void Finish(GameRuntime runtime)
    {
        if (Recorder != null && recordPath != null) RecordFailed = !Save(runtime, recordPath, fromLastRun: false);
        // A run still going when the program ends was played all the same.
        if (Recorder is { InRun: true } r && shelf != null)
        {
            var file = r.ToFile(fromLastRun: true);
            if (file.Frames > file.WatchFrom) shelf.Add(file, Info(file));
        }
        if (Player is { } p && !Diverged)
        {
            var checkedDigests = Math.Min(p.Frame / ReplayFile.DIGEST_SPAN, p.File.Digests.Length);
            runtime.Log.Info($"replay {replayName}: {p.Frame} of {p.File.Frames} frames played, {checkedDigests} digests matched");
        }
    }

    /// F9: the last run (played through unseen up to its start) onto the shelf, for good.
    public void SaveToDataDirectory(GameRuntime runtime, string? dataDirectory)
    {
        if (Recorder == null) return;
        if (shelf == null || dataDirectory == null)
        {
            runtime.Log.Warning("no writable data dir: the replay is not saved");
            return;
        }

        var file = Recorder.ToFile(fromLastRun: true);
        shelf.Keep(file, Info(file));
    }

    private static RunInfo Info(ReplayFile file) => RunReport.Take(file.Frames - file.WatchFrom, DateTime.UtcNow);

    private bool Save(GameRuntime runtime, string path, bool fromLastRun)
    {
        try
        {
            var file = Recorder!.ToFile(fromLastRun);
            file.Save(path);
            runtime.Log.Info($"replay of {file.Frames} frames saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.Error($"cannot save the replay {path}: {e.Message}");
            return false;
        }
    }
}
