/*
 * Turns one store file into a result that tells absent, damaged and readable apart, so the
 * expected file and decryption errors come back as data, not exceptions. Read checks the file's
 * kind, loads its bytes under a size limit, then has StoreFile decode them into a new dictionary.
 */
using System.Security.Cryptography;
using Hoshifuri.Engine.Files;

namespace Hoshifuri.Engine.Storage;

/// What one store file holds: missing, damaged (and why), or its values with the count of
/// entries that failed authentication on their own.
internal sealed class StoreCopy
{
    public bool Missing { get; private init; }
    public string? Damage { get; private init; }
    public Dictionary<string, StoreValue>? Values { get; private init; }
    public int Count { get; private init; }
    /// <summary>
    /// Set only beside Values: 2 failed of 5 keeps the copy, 5 of 5 becomes Damage.
    /// </summary>
    public int Failed { get; private init; }

    public static StoreCopy Read(string file, byte[] key)
    {
        byte[] data;
        var kind = OutsideFile.KindOf(file);
        if (kind == FileKind.Missing) return new StoreCopy { Missing = true };
        if (OutsideFile.NotAFile(kind) is { } why) return new StoreCopy { Damage = why };
        try
        {
            data = OutsideFile.ReadAllBytes(file, StoreFile.MAX_FILE_BYTES);
        }
        catch (OutsideFileException e) when (e.InnerException is FileNotFoundException or DirectoryNotFoundException)
        {
            // The file can vanish between the kind check and the read; that still counts as
            // missing, not damaged.
            return new StoreCopy { Missing = true };
        }
        catch (OutsideFileException e)
        {
            return new StoreCopy { Damage = e.InnerException == null ? e.Message : $"unreadable: {e.InnerException.Message}" };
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
            return new StoreCopy { Damage = $"cannot be decrypted here: {e.Message}" };
        }

        // Whatever Decode had already put in the dictionary is dropped here.
        if (damage != null) return new StoreCopy { Damage = damage };
        // Not one entry authenticates: the wrong key, or the whole file was tampered with.
        if (count > 0 && failed == count) return new StoreCopy { Damage = $"none of its {count} entries authenticates (a different key, or tampering)" };
        // A store with zero entries also ends here, with Values empty but not null.
        return new StoreCopy { Values = read, Count = count, Failed = failed };
    }
}
