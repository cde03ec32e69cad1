using System.Globalization;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Storage;

/// Damaged store files are moved aside, never overwritten: each copy gets the time it was set
/// aside in its name (progress.dat.damaged-20261224-083012.345), and only the newest few are kept,
/// so a store damaged twice still has both copies for a player or a maintainer to look at.
public static class DamagedCopies
{
    public const int KEPT = 5;
    public const string MARK = ".damaged-";

    /// Moves file aside under a name no other copy has; returns the new path. Throws what File.Move throws.
    internal static string SetAside(string file, string storePath, DateTimeOffset now)
    {
        var stem = storePath + MARK + now.UtcDateTime.ToString("yyyyMMdd-HHmmss.fff", CultureInfo.InvariantCulture);
        var target = stem;
        // Two copies within one millisecond (a test, a fast disk) still keep both.
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n:D2}";
        // A folder where the store goes is set aside whole, never deleted.
        if (OutsideFile.KindOf(file, followLinks: false) == FileKind.Directory) Directory.Move(file, target);
        else File.Move(file, target, overwrite: false);
        return target;
    }

    /// The kept copies of a store, oldest first (the names sort by time).
    public static string[] Of(string storePath)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(storePath))!;
        if (!Directory.Exists(directory)) return [];
        var copies = Directory.GetFiles(directory, Path.GetFileName(storePath) + MARK + "*");
        Array.Sort(copies, StringComparer.Ordinal);
        return copies;
    }

    /// Removes the oldest copies beyond the few kept, with one line each.
    internal static void Prune(string storePath, Log log)
    {
        var copies = Of(storePath);
        for (var i = 0; i < copies.Length - KEPT; i++)
        {
            try
            {
                File.Delete(copies[i]);
                log.Info($"progress store: removed the oldest damaged copy {copies[i]} (the newest {KEPT} are kept)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An extra old copy costs a few bytes; the next save tries again.
            }
        }
    }
}
