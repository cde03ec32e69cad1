using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Hoshifuri.Desktop.Rendering;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Audio.Synthesis;
using Hoshifuri.Engine.Content;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.Data;
using Hoshifuri.Game.Enemies;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Weapons;

namespace Hoshifuri.Fuzz;

/// Every reader of outside data, each taking one input's bytes as the game would find them in a
/// file. A reader may refuse the input with its own error; any other exception, a hang or a crash
/// is a fault. The normal test run plays the committed corpus through these same methods.
public static class FuzzTargets
{
    public static readonly string[] Names = ["replay", "store", "csv", "mml", "wav", "svg", "atlas"];

    /// The atlas key the seeds carry, so the fuzzer gets past the key to the regions and pixels.
    public static readonly byte[] AtlasKey = SHA256.HashData("fuzz"u8);

    // Made on first use: instrumented code must not run before the fuzzer has set up its map.
    private static byte[]? storeKey;

    private static byte[] StoreKey => storeKey ??= StoreFile.DeriveKey(PreferenceStore.DEFAULT_SECRET);

    public static void Run(string target, byte[] input)
    {
        try
        {
            switch (target)
            {
                case "replay": Replay(input); break;
                case "store": Store(input); break;
                case "csv": Csv(input); break;
                case "mml": MmlParser.Parse(Text(input), "fuzz.mml"); break;
                case "wav": WavFile.Parse(input, "fuzz", "fuzz.wav"); break;
                case "svg": Svg(input); break;
                case "atlas": new AtlasCache(Path.GetTempPath(), new Log(() => 0)).Read(input, AtlasKey); break;
                default: throw new ArgumentException($"unknown target '{target}'; one of {string.Join(", ", Names)}");
            }
        }
        catch (ContentException)
        {
            // A refusal with a message is the sound outcome.
        }
        catch (ReplayFormatException)
        {
        }
    }

    // A file as it is, or (anything not starting with the magic) a body sealed with a good
    // checksum, so the fuzzer reaches the fields behind it; then every frame's input is fed.
    private static void Replay(byte[] input)
    {
        var bytes = input.AsSpan().StartsWith("HSFR"u8) ? input : ReplayFile.Seal(input);
        var file = ReplayFile.Parse(bytes, "fuzz.hfr");
        var runtime = new GameRuntime();
        var player = new ReplayPlayer(file);
        ReplayPlayer.FillStore(new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, runtime.Log), file.Header.Store);
        while (!player.Finished) player.Feed(runtime);
    }

    // A store file as it is, or (anything else) the plain text of one entry, sealed with the
    // default key so the entry reader behind the authentication is reached.
    private static void Store(byte[] input)
    {
        var data = input.AsSpan().StartsWith("HSFP"u8) ? input : SealEntry(input);
        StoreFile.Decode(data, StoreKey, new Dictionary<string, StoreValue>(StringComparer.Ordinal), out _, out _);
    }

    private static byte[] SealEntry(byte[] plain)
    {
        var length = Math.Clamp((plain.Length + 15) / 16 * 16, 16, 1040);
        var file = new byte[12 + 2 + 12 + 16 + length + 8];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0x50465348);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(12), (ushort)length);
        var padded = new byte[length];
        plain.AsSpan(0, Math.Min(plain.Length, length)).CopyTo(padded);
        using (var aes = new AesGcm(StoreKey, 16))
            aes.Encrypt(file.AsSpan(14, 12), padded, file.AsSpan(42, length), file.AsSpan(26, 16), file.AsSpan(0, 8));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(42 + length), 0x45465348);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(46 + length), 1);
        return file;
    }

    // Both tables read the same sheet; each refuses what is not its own.
    private static void Csv(byte[] input)
    {
        try
        {
            var sheet = CsvSheet.Parse("Enemy.csv", input);
            EnemyTableCheck.Validate(sheet);
            foreach (var level in (int[])[0, 10, 30]) _ = new EnemyDataProvider(sheet, level);
        }
        catch (ContentException)
        {
        }

        new WeaponDataProvider(CsvSheet.Parse("Weapon.csv", input), _ => 100).CheckRows("Weapon.csv");
    }

    private static void Svg(byte[] input)
    {
        using (var stream = new MemoryStream(input, writable: false)) AtlasBuilder.ReadSize(stream, "fuzz.svg");
        using var again = new MemoryStream(input, writable: false);
        AtlasBuilder.Load(again, "fuzz.svg").Dispose();
    }

    private static string Text(byte[] input)
    {
        using var reader = new StreamReader(new MemoryStream(input), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
