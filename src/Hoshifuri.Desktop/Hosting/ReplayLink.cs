using System.Globalization;
using Hoshifuri.Engine;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Desktop.Hosting;

/// The replay side of a host's loop: records every frame (to --record's file at the end, and for
/// F9), or feeds a replay's frames and stops at its end or at the first digest that differs.
public sealed class ReplayLink
{
    private readonly string? recordPath;
    private readonly string? replayName;

    private ReplayLink(ReplayRecorder? recorder, ReplayPlayer? player, string? recordPath, string? replayName)
    {
        Recorder = recorder;
        Player = player;
        this.recordPath = recordPath;
        this.replayName = replayName;
    }

    public ReplayRecorder? Recorder { get; }
    public ReplayPlayer? Player { get; }
    public bool Diverged => Player?.DivergedAt > 0;

    /// --record's file could not be written.
    public bool RecordFailed { get; private set; }

    public static ReplayLink Record(ReplayRecorder recorder, string? path) => new(recorder, null, path, null);

    public static ReplayLink Play(ReplayPlayer player, string name) => new(null, player, null, name);

    /// Before a step: false when a replay has no frame left.
    public bool Before(GameRuntime runtime)
    {
        if (Player == null) return true;
        if (Player.Finished || Diverged) return false;
        Player.Feed(runtime);
        return true;
    }

    /// After a step: false when the replay has just played differently from its recording.
    public bool After(GameRuntime runtime)
    {
        Recorder?.Capture(runtime);
        if (Player == null || Player.Check(runtime)) return true;
        runtime.Log.Error($"replay {replayName} diverged at frame {Player.DivergedAt}: the state digest differs from the recording");
        return false;
    }

    /// At the end of the program: writes --record's file, or says how the replay went.
    public void Finish(GameRuntime runtime)
    {
        if (Recorder != null && recordPath != null) RecordFailed = !Save(runtime, recordPath, fromLastRun: false);
        if (Player is { } p && !Diverged)
        {
            var checkedDigests = Math.Min(p.Frame / ReplayFile.DIGEST_SPAN, p.File.Digests.Length);
            runtime.Log.Info($"replay {replayName}: {p.Frame} of {p.File.Frames} frames played, {checkedDigests} digests matched");
        }
    }

    /// F9: the last run (played through unseen up to its start) into the data dir.
    public void SaveToDataDirectory(GameRuntime runtime, string? dataDirectory)
    {
        if (Recorder == null) return;
        if (dataDirectory == null)
        {
            runtime.Log.Warning("no writable data dir: the replay is not saved");
            return;
        }

        var stem = Path.Combine(dataDirectory, $"replay-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        var path = stem + ReplayFile.EXTENSION;
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}{ReplayFile.EXTENSION}";
        Save(runtime, path, fromLastRun: true);
    }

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
