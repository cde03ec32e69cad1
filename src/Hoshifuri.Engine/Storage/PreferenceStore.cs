using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Storage;

/// The progress store: typed values by key, kept in memory (reads and writes never touch the disk,
/// format strings or run crypto) and written to one file by Save (format in StoreFile.cs).
/// Save is atomic: the new file goes to progress.dat.tmp (created new, never through a link left
/// there) and is flushed to disk, the current file
/// becomes progress.dat.bak, then the temp file becomes progress.dat. So at every moment either
/// progress.dat is whole, or it is missing and progress.dat.bak holds the last good store.
/// SaveInBackground does the same work on a pool thread from a copy taken at the call, so a frame
/// only pays for copying the values.
/// Load refuses a damaged file with one warning and falls back to the backup, then to defaults;
/// entries that fail on their own are taken from the backup. A damaged file stays where it is until
/// a save sets it aside under a timestamped name (DamagedCopies).
public sealed class PreferenceStore : IThreadPoolWorkItem
{
    public const string DEFAULT_SECRET = "hoshifuri-local-progress-v1";
    public const string FILE_NAME = "progress.dat";
    public const int MAX_KEY_CHARS = 256;

    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private readonly byte[] key;
    private readonly Log log;
    private readonly TimeProvider time;
    // Files found damaged at load, set aside by the first save that succeeds.
    private readonly List<string> damagedFiles = [];
    private readonly object writeGate = new();
    private readonly object queueGate = new();
    private Snapshot? queued;
    // A copy whose write is done, reused by the next save: the frame that asks for a save then
    // allocates nothing.
    private Snapshot? spare;
    private bool writerBusy;
    private long changes;
    private long handedOff;
    private long saved;
    private bool saveFailureLogged;
    private readonly Func<string, Stream> openTemp;

    /// path == null keeps the store in memory only.
    public PreferenceStore(string? path, string secret, Log log, TimeProvider? time = null)
        : this(path, secret, log, time, null)
    {
    }

    /// openTemp: how the temporary file is created (tests hand in one that fails as a full disk does).
    internal PreferenceStore(string? path, string secret, Log log, TimeProvider? time, Func<string, Stream>? openTemp)
    {
        this.openTemp = openTemp ?? OutsideFile.CreateExclusive;
        Path = path;
        this.log = log;
        this.time = time ?? TimeProvider.System;
        key = StoreFile.DeriveKey(secret);
        if (path != null) Load(path);
    }

    public string? Path { get; }

    /// What the load recovered from damage; None for a sound store or a first start.
    public StoreRecovery Recovery { get; private set; }

    /// True while memory holds something the file does not: a change, or a store recovered from
    /// its backup or from damage (the next save repairs the file).
    public bool IsDirty => changes != Volatile.Read(ref saved);

    public static PreferenceStore Open(string? dataDirectory, Log log) =>
        Open(dataDirectory, log, Environment.GetEnvironmentVariable);

    internal static PreferenceStore Open(string? dataDirectory, Log log, Func<string, string?> environment)
    {
        var secret = StoreSecret.Resolve(dataDirectory, environment, log);
        var path = dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, FILE_NAME);
        return new PreferenceStore(path, secret, log);
    }

    public bool GetBool(string key, bool defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreKind.Bool ? v.Bits != 0 : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreKind.Int ? (int)v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreKind.Float ? BitConverter.Int32BitsToSingle((int)v.Bits) : defaultValue;

    public long GetLong(string key, long defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreKind.Long ? v.Bits : defaultValue;

    public ulong GetULong(string key, ulong defaultValue) =>
        values.TryGetValue(key, out var v) && v.Kind == StoreKind.ULong ? unchecked((ulong)v.Bits) : defaultValue;

    public void SetBool(string key, bool value) => Set(key, StoreKind.Bool, value ? 1 : 0);

    public void SetInt(string key, int value) => Set(key, StoreKind.Int, value);

    public void SetFloat(string key, float value) => Set(key, StoreKind.Float, BitConverter.SingleToInt32Bits(value));

    public void SetLong(string key, long value) => Set(key, StoreKind.Long, value);

    public void SetULong(string key, ulong value) => Set(key, StoreKind.ULong, unchecked((long)value));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        changes++;
    }

    /// Every stored key with its typed value, sorted by key.
    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (k, v) in values) list.Add(new(k, v.Boxed()));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// Writes the store if anything is pending, after any background save still running. Returns
    /// false (logging once per store) when it could not write; the last good store still loads then.
    public bool Save()
    {
        if (Path == null)
        {
            saved = changes;
            return true;
        }

        WaitForBackgroundSaves();
        if (!IsDirty) return true;
        var snapshot = TakeSnapshot(null);
        var written = Write(snapshot);
        Release(snapshot);
        return written;
    }

    /// Starts a save of what the store holds now on a pool thread and returns at once; a save asked
    /// for while one runs writes the newest values after it. note, when given, is logged (INFO) once
    /// that save is on disk. Returns false when there was nothing to save.
    public bool SaveInBackground(string? note = null)
    {
        if (Path == null)
        {
            saved = changes;
            return false;
        }

        lock (queueGate)
        {
            if (!IsDirty || (writerBusy && handedOff == changes && note == null)) return false;
            // A newer copy holds all a waiting one did, so it carries that one's notes too.
            var notes = Notes(queued?.Notes, note);
            if (queued != null) Release(queued);
            queued = TakeSnapshot(notes);
            handedOff = changes;
            if (writerBusy) return true;
            writerBusy = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return true;
    }

    /// Blocks until no background save is pending (the end of the program, tests).
    public void WaitForBackgroundSaves()
    {
        lock (queueGate)
        {
            while (writerBusy) Monitor.Wait(queueGate);
        }
    }

    void IThreadPoolWorkItem.Execute() => DrainQueue();

    private Snapshot TakeSnapshot(string[]? notes)
    {
        var snapshot = Interlocked.Exchange(ref spare, null) ?? new Snapshot();
        // A few keys more than now, so that a store that gains one does not need a new copy.
        if (snapshot.Entries.Length < values.Count) snapshot.Entries = new KeyValuePair<string, StoreValue>[values.Count + 16];
        var i = 0;
        foreach (var pair in values) snapshot.Entries[i++] = pair;
        if (i < snapshot.Count) Array.Clear(snapshot.Entries, i, snapshot.Count - i);
        snapshot.Count = i;
        snapshot.Changes = changes;
        snapshot.Notes = notes;
        return snapshot;
    }

    // Nothing reads a written copy again: it becomes the spare, unless one is kept already.
    private void Release(Snapshot snapshot)
    {
        snapshot.Notes = null;
        Interlocked.CompareExchange(ref spare, snapshot, null);
    }

    private static string[]? Notes(string[]? waiting, string? note) =>
        note == null ? waiting : waiting == null ? [note] : [.. waiting, note];

    private void LogNotes(Snapshot snapshot)
    {
        if (snapshot.Notes == null) return;
        foreach (var note in snapshot.Notes) log.Info($"progress store: saved {note}");
    }

    private void DrainQueue()
    {
        while (true)
        {
            Snapshot next;
            lock (queueGate)
            {
                if (queued == null)
                {
                    writerBusy = false;
                    Monitor.PulseAll(queueGate);
                    return;
                }

                next = queued;
                queued = null;
            }

            Write(next);
            Release(next);
        }
    }

    private bool Write(Snapshot snapshot)
    {
        var path = Path!;
        var temp = path + ".tmp";
        lock (writeGate)
        {
            if (snapshot.Changes <= Volatile.Read(ref saved))
            {
                // Already on disk with a later save.
                LogNotes(snapshot);
                return true;
            }

            try
            {
                Array.Sort(snapshot.Entries, 0, snapshot.Count, ByKey.Instance);
                var bytes = StoreFile.Encode(new ArraySegment<KeyValuePair<string, StoreValue>>(snapshot.Entries, 0, snapshot.Count), key);

                var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
                if (directory != null) Directory.CreateDirectory(directory);
                using (var stream = openTemp(temp))
                {
                    stream.Write(bytes);
                    if (stream is FileStream file) file.Flush(flushToDisk: true);
                    else stream.Flush();
                }

                SetDamagedFilesAside(path);
                // A folder (or anything else that is no file) where the backup goes would fail
                // every save: it is set aside like a damaged store.
                var backup = path + ".bak";
                if (OutsideFile.KindOf(backup, followLinks: false) is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
                    SetAside(backup, path);
                // Both moves are renames within one folder, so each one is atomic.
                if (File.Exists(path)) File.Move(path, backup, overwrite: true);
                File.Move(temp, path, overwrite: true);
                Volatile.Write(ref saved, snapshot.Changes);
                if (saveFailureLogged)
                {
                    // Said once per run of failures, so a full disk that clears is heard of too.
                    saveFailureLogged = false;
                    log.Info($"progress store: saved {path} again");
                }

                LogNotes(snapshot);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException
                                          or InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
            {
                TryDelete(temp);
                if (!saveFailureLogged)
                {
                    saveFailureLogged = true;
                    log.Warning($"progress store: could not save {path} ({e.GetType().Name}: {e.Message}); progress stays in memory");
                }

                return false;
            }
        }
    }

    // A damaged primary moves aside instead of over the backup, which stays the last good copy.
    private void SetDamagedFilesAside(string path)
    {
        if (damagedFiles.Count == 0) return;
        foreach (var file in damagedFiles)
        {
            if (OutsideFile.KindOf(file, followLinks: false) == FileKind.Missing) continue;
            SetAside(file, path);
        }

        damagedFiles.Clear();
        DamagedCopies.Prune(path, log);
    }

    private void SetAside(string file, string path)
    {
        var copy = DamagedCopies.SetAside(file, path, time.GetUtcNow());
        log.Info($"progress store: kept the damaged {file} as {copy}");
    }

    private void Set(string key, StoreKind kind, long bits)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MAX_KEY_CHARS) throw new ArgumentException($"a store key has at most {MAX_KEY_CHARS} characters", nameof(key));
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot.Kind == kind && slot.Bits == bits) return;
        slot = new StoreValue(kind, bits);
        changes++;
    }

    private void Load(string path)
    {
        var backup = path + ".bak";
        var primary = StoreCopy.Read(path, key);
        if (primary.Damage == null && !primary.Missing)
        {
            Adopt(primary);
            if (primary.Failed == 0) return;
            damagedFiles.Add(path);
            changes++;
            log.Warning($"progress store: {path}: {primary.Failed} of {primary.Count} entries failed authentication; {TakeFromBackup(backup, primary.Failed)}");
            return;
        }

        if (!primary.Missing) damagedFiles.Add(path);
        var second = StoreCopy.Read(backup, key);
        if (second.Damage != null) damagedFiles.Add(backup);
        if (primary.Missing)
        {
            if (second.Missing) return;
            if (second.Damage != null)
            {
                log.Warning($"progress store: {path} is missing and the backup {backup} is damaged ({second.Damage}); starting from defaults");
                Recovery = StoreRecovery.Reset;
                return;
            }

            Adopt(second);
            changes++;
            if (second.Failed == 0) log.Info($"progress store: {path} is missing (an interrupted save); loaded the backup {backup}");
            else
            {
                log.Warning($"progress store: {path} is missing; loaded the backup {backup}, where {second.Failed} of {second.Count} entries failed authentication and read as defaults");
                Recovery = StoreRecovery.FromBackupPartly;
            }

            return;
        }

        changes++;
        if (second.Missing)
        {
            log.Warning($"progress store: {path} is damaged ({primary.Damage}) and there is no backup; starting from defaults");
            Recovery = StoreRecovery.Reset;
        }
        else if (second.Damage != null)
        {
            log.Warning($"progress store: {path} is damaged ({primary.Damage}) and so is the backup {backup} ({second.Damage}); starting from defaults");
            Recovery = StoreRecovery.Reset;
        }
        else
        {
            Adopt(second);
            var lost = second.Failed == 0 ? "" : $", where {second.Failed} of {second.Count} entries failed authentication and read as defaults";
            log.Warning($"progress store: {path} is damaged ({primary.Damage}); loaded the backup {backup}{lost}");
            Recovery = second.Failed == 0 ? StoreRecovery.FromBackup : StoreRecovery.FromBackupPartly;
        }
    }

    // A failed entry cannot say its key, so every key the backup holds and the file lacks is taken
    // from the backup: the last good value beats the default (a counter such as Try must not reset).
    private string TakeFromBackup(string backup, int failed)
    {
        var second = StoreCopy.Read(backup, key);
        Recovery = StoreRecovery.PartlyReset;
        if (second.Missing) return "there is no backup; they read as defaults";
        if (second.Damage != null) return $"the backup {backup} is damaged too ({second.Damage}); they read as defaults";
        var taken = 0;
        foreach (var (k, v) in second.Values!)
        {
            if (values.TryAdd(k, v)) taken++;
        }

        if (taken == 0) return $"the backup {backup} has none of them; they read as defaults";
        Recovery = failed > taken ? StoreRecovery.FromBackupPartly : StoreRecovery.FromBackup;
        var rest = failed > taken ? $", {failed - taken} read as defaults" : "";
        return $"took {taken} from the backup {backup}{rest}";
    }

    private void Adopt(StoreCopy result)
    {
        foreach (var (k, v) in result.Values!) values[k] = v;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save overwrites it anyway.
        }
    }

    // The values as they were when a save was asked for: the first Count entries.
    private sealed class Snapshot
    {
        public KeyValuePair<string, StoreValue>[] Entries = [];
        public int Count;
        public long Changes;
        public string[]? Notes;
    }

    private sealed class ByKey : IComparer<KeyValuePair<string, StoreValue>>
    {
        public static readonly ByKey Instance = new();

        public int Compare(KeyValuePair<string, StoreValue> a, KeyValuePair<string, StoreValue> b) => string.CompareOrdinal(a.Key, b.Key);
    }
}
