using System.Globalization;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Game.Replay;

/// What a kept replay was: the mode, the stage (0..10) or endless level reached, the points, the
/// run's length in frames, when it ended, whether it set an endless high score, and whether the
/// player kept it for good (F9).
public sealed record RunInfo(bool Endless, int Level, long Points, int Frames, DateTime WhenUtc, bool HighScore, bool Kept)
{
    public int Cycle => Endless ? InGame.MugenLevelStepper.CycleOf(Level) : 0;
}

/// One replay on the shelf: its file and what it was.
public sealed record ShelfEntry(string Path, RunInfo Info);

/// The replays kept in the data folder's replays/ subfolder. Each run's replay is added when the
/// run ends; the shelf keeps the best run of each stage, every endless run that set a high
/// score and the last RECENT runs, and prunes the rest. Replays kept for good are never pruned.
/// What a replay was lives in its file name, so listing reads no replay and a damaged file
/// still shows (and says so when played). Writes go through a new temporary file renamed into
/// place, so a crash leaves the old file or the new one, and a link in the folder is replaced,
/// never written through.
public sealed class ReplayShelf(string dataDirectory, Log log)
{
    public const string FOLDER = "replays";
    public const int RECENT = 20;
    private const string RUN = "run", KEPT = "kept";

    public string Folder { get; } = System.IO.Path.Combine(dataDirectory, FOLDER);

    /// The run just ended; null when nothing could be written (logged).
    public string? Add(ReplayFile file, RunInfo info)
    {
        var path = Write(file, info with { Kept = false });
        if (path != null) Prune();
        return path;
    }

    /// F9: the replay stays until the player deletes it.
    public string? Keep(ReplayFile file, RunInfo info) => Write(file, info with { Kept = true });

    /// Newest first. Anything that is not a regular file named as the shelf names them is left out.
    public List<ShelfEntry> List()
    {
        var entries = new List<ShelfEntry>();
        if (!FolderUsable(create: false)) return entries;
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.EXTENSION))
            {
                if (OutsideFile.KindOf(path, followLinks: false) != FileKind.Regular) continue;
                if (TryParseName(System.IO.Path.GetFileName(path), out var info)) entries.Add(new ShelfEntry(path, info));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot list the replays in {Folder}: {e.Message}");
        }

        entries.Sort((a, b) =>
        {
            var byTime = b.Info.WhenUtc.CompareTo(a.Info.WhenUtc);
            return byTime != 0 ? byTime : string.CompareOrdinal(b.Path, a.Path);
        });
        return entries;
    }

    /// Deletes the automatically kept replays no rule keeps any longer.
    public void Prune()
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        var runs = List().FindAll(e => !e.Info.Kept);
        for (var i = 0; i < runs.Count && i < RECENT; i++) keep.Add(runs[i].Path);
        var best = new Dictionary<int, ShelfEntry>();
        foreach (var e in runs)
        {
            if (e.Info.Endless)
            {
                if (e.Info.HighScore) keep.Add(e.Path);
                continue;
            }

            // Newest first, so on a tie the older run wins: a later equal score sets no new mark.
            if (!best.TryGetValue(e.Info.Level, out var b) || e.Info.Points >= b.Info.Points) best[e.Info.Level] = e;
        }

        foreach (var b in best.Values) keep.Add(b.Path);
        foreach (var e in runs)
        {
            if (keep.Contains(e.Path)) continue;
            try
            {
                File.Delete(e.Path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"cannot prune the replay {e.Path}: {ex.Message}");
            }
        }
    }

    public static string NameOf(RunInfo info, int copy = 1)
    {
        var mode = info.Endless ? "e" : "s";
        var name = string.Create(CultureInfo.InvariantCulture,
            $"{(info.Kept ? KEPT : RUN)}-{info.WhenUtc:yyyyMMdd-HHmmss}-{mode}{info.Level}-{info.Points}-{info.Frames}{(info.HighScore ? "-h" : "")}");
        return (copy > 1 ? name + "-" + copy.ToString(CultureInfo.InvariantCulture) : name) + ReplayFile.EXTENSION;
    }

    public static bool TryParseName(string name, out RunInfo info)
    {
        info = null!;
        if (!name.EndsWith(ReplayFile.EXTENSION, StringComparison.Ordinal)) return false;
        var parts = name[..^ReplayFile.EXTENSION.Length].Split('-');
        if (parts.Length < 6 || (parts[0] != RUN && parts[0] != KEPT)) return false;
        if (!DateTime.TryParseExact(parts[1] + parts[2], "yyyyMMddHHmmss", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)) return false;
        var mode = parts[3];
        if (mode.Length < 2 || (mode[0] != 's' && mode[0] != 'e')) return false;
        if (!int.TryParse(mode.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var level)) return false;
        var endless = mode[0] == 'e';
        if (!endless && level > App.AppConst.MAX_STAGE_LEVEL) return false;
        if (!long.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out var points)) return false;
        if (!int.TryParse(parts[5], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)) return false;
        var high = false;
        for (var i = 6; i < parts.Length; i++)
        {
            if (parts[i] == "h") high = true;
            else if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        }

        info = new RunInfo(endless, level, points, frames, when, high, parts[0] == KEPT);
        return true;
    }

    private string? Write(ReplayFile file, RunInfo info)
    {
        if (!FolderUsable(create: true)) return null;
        string? temp = null;
        try
        {
            var path = System.IO.Path.Combine(Folder, NameOf(info));
            for (var n = 2; File.Exists(path) || Directory.Exists(path); n++) path = System.IO.Path.Combine(Folder, NameOf(info, n));
            temp = System.IO.Path.Combine(Folder, $".{System.IO.Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
            // CreateNew fails on anything already there, a link included: the bytes go to a new file only.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(file.ToBytes());
                stream.Flush(flushToDisk: true);
            }

            // The rename replaces a name, never what a link there would point at.
            File.Move(temp, path, overwrite: false);
            temp = null;
            log.Info($"replay of {info.Frames} frames kept as {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot keep the replay in {Folder}: {e.Message}");
            return null;
        }
        finally
        {
            if (temp != null) TryDelete(temp);
        }
    }

    private bool FolderUsable(bool create)
    {
        try
        {
            switch (OutsideFile.KindOf(Folder, followLinks: false))
            {
                case FileKind.Directory:
                    return true;
                case FileKind.Link:
                    log.Warning($"{Folder} is a link, not a folder: replays are not kept there");
                    return false;
                case FileKind.Missing:
                    if (!create) return false;
                    Directory.CreateDirectory(Folder);
                    return true;
                default:
                    if (create) log.Warning($"{Folder} is a file, not a folder: replays are not kept");
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot make the replay folder {Folder}: {e.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next listing skips it.
        }
    }
}
