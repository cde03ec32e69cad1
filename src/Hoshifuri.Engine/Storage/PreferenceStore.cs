using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Hoshifuri.Engine.Diagnostics;

namespace Hoshifuri.Engine.Storage;

/// The progress store: typed values by key, kept in memory (reads and writes never touch the disk,
/// format strings or run crypto) and written to one file by Save (format in StoreFile.cs).
/// Save is atomic: the new file goes to progress.dat.tmp and is flushed to disk, the current file
/// becomes progress.dat.bak, then the temp file becomes progress.dat. So at every moment either
/// progress.dat is whole, or it is missing and progress.dat.bak holds the last good store.
/// Load refuses a damaged file with one log line and falls back to the backup, then to defaults;
/// the damaged file stays where it is until a save moves it to progress.dat.damaged.
public sealed class PreferenceStore
{
    public const string DEFAULT_SECRET = "hoshifuri-local-progress-v1";
    public const string FILE_NAME = "progress.dat";
    private const int MAX_KEY_CHARS = 256;

    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private readonly byte[] key;
    private readonly Log log;
    private bool primaryDamaged;
    private bool saveFailureLogged;

    /// path == null keeps the store in memory only.
    public PreferenceStore(string? path, string secret, Log log)
    {
        Path = path;
        this.log = log;
        key = StoreFile.DeriveKey(secret);
        if (path != null) Load(path);
    }

    public string? Path { get; }

    /// True while memory holds something the file does not: a change, or a store recovered from
    /// its backup or from damage (the next save repairs the file).
    public bool IsDirty { get; private set; }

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
        IsDirty = true;
    }

    /// Every stored key with its typed value, sorted by key.
    public IReadOnlyList<KeyValuePair<string, object>> Entries()
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (k, v) in values) list.Add(new(k, v.Boxed()));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// Writes the store if anything is pending. Returns false (logging once per store) when it
    /// could not write; the last good store still loads then.
    public bool Save()
    {
        if (Path == null || !IsDirty)
        {
            IsDirty = false;
            return true;
        }

        var temp = Path + ".tmp";
        try
        {
            var sorted = new List<KeyValuePair<string, StoreValue>>(values);
            sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            var bytes = StoreFile.Encode(sorted, key);

            var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (directory != null) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // Both moves are renames within one folder, so each one is atomic.
            if (File.Exists(Path)) File.Move(Path, Path + (primaryDamaged ? ".damaged" : ".bak"), overwrite: true);
            File.Move(temp, Path, overwrite: true);
            primaryDamaged = false;
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException
                                      or InvalidOperationException or NotSupportedException or PlatformNotSupportedException)
        {
            TryDelete(temp);
            if (!saveFailureLogged)
            {
                saveFailureLogged = true;
                log.Warning($"progress store: could not save {Path} ({e.GetType().Name}: {e.Message}); progress stays in memory");
            }

            return false;
        }
    }

    private void Set(string key, StoreKind kind, long bits)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MAX_KEY_CHARS) throw new ArgumentException($"a store key has at most {MAX_KEY_CHARS} characters", nameof(key));
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot.Kind == kind && slot.Bits == bits) return;
        slot = new StoreValue(kind, bits);
        IsDirty = true;
    }

    private void Load(string path)
    {
        var backup = path + ".bak";
        var primary = Read(path);
        if (primary.Damage == null && !primary.Missing)
        {
            Adopt(primary);
            if (primary.Failed == 0) return;
            primaryDamaged = true;
            IsDirty = true;
            log.Warning($"progress store: {path}: {primary.Failed} of {primary.Count} entries failed authentication; they read as defaults");
            return;
        }

        var second = Read(backup);
        if (primary.Missing)
        {
            if (second.Missing) return;
            if (second.Damage != null)
            {
                log.Warning($"progress store: {path} is missing and the backup {backup} is damaged ({second.Damage}); starting from defaults");
                return;
            }

            Adopt(second);
            IsDirty = true;
            if (second.Failed == 0) log.Info($"progress store: {path} is missing (an interrupted save); loaded the backup {backup}");
            else log.Warning($"progress store: {path} is missing; loaded the backup {backup}, where {second.Failed} of {second.Count} entries failed authentication and read as defaults");
            return;
        }

        primaryDamaged = true;
        IsDirty = true;
        if (second.Missing)
        {
            log.Warning($"progress store: {path} is damaged ({primary.Damage}) and there is no backup; starting from defaults");
        }
        else if (second.Damage != null)
        {
            log.Warning($"progress store: {path} is damaged ({primary.Damage}) and so is the backup {backup} ({second.Damage}); starting from defaults");
        }
        else
        {
            Adopt(second);
            var lost = second.Failed == 0 ? "" : $", where {second.Failed} of {second.Count} entries failed authentication and read as defaults";
            log.Warning($"progress store: {path} is damaged ({primary.Damage}); loaded the backup {backup}{lost}");
        }
    }

    private void Adopt(ReadResult result)
    {
        foreach (var (k, v) in result.Values!) values[k] = v;
    }

    private ReadResult Read(string file)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(file);
            if (Directory.Exists(file)) return new ReadResult { Damage = "it is a folder, not a file" };
            if (!info.Exists) return new ReadResult { Missing = true };
            if (info.Length > StoreFile.MAX_FILE_BYTES) return new ReadResult { Damage = $"too large ({info.Length} bytes)" };
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new ReadResult { Missing = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult { Damage = $"unreadable: {e.Message}" };
        }

        var read = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        string? damage;
        int count, failed;
        try
        {
            damage = StoreFile.Decode(data, key, read, out count, out failed);
        }
        catch (Exception e) when (e is CryptographicException or PlatformNotSupportedException)
        {
            return new ReadResult { Damage = $"cannot be decrypted here: {e.Message}" };
        }

        if (damage != null) return new ReadResult { Damage = damage };
        // Not one entry authenticates: the wrong key, or the whole file was tampered with.
        if (count > 0 && failed == count) return new ReadResult { Damage = $"none of its {count} entries authenticates (a different key, or tampering)" };
        return new ReadResult { Values = read, Count = count, Failed = failed };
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

    private sealed class ReadResult
    {
        public bool Missing;
        public string? Damage;
        public Dictionary<string, StoreValue>? Values;
        public int Count;
        public int Failed;
    }
}
