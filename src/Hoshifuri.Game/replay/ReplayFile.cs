/*
 * Turns a recorded run into bytes and back, and refuses a file whose contents do not hold
 * together. Writing goes from Save to ToBytes, which lays out the body, and on to Seal, which
 * wraps it. Reading goes from Load to Parse, which checks the wrapping first, then reads the
 * fields in exactly the order ToBytes wrote them, and checks their values before it builds an
 * instance. The two sides have to change together. Input is carried as raw bytes here;
 * ReplayPlayer decodes it frame by frame, so a bad token shows up only during playback.
 */
using System.Text;
using Hoshifuri.Engine.Files;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.InGame;
using Hoshifuri.Game.Scenes;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.Replay;

/// A recorded run on disk. Layout, little-endian: "HSFR", the format version (u16), the body's
/// length (u32), the body, and an FNV-1a hash of the body (u64). The body holds the header
/// (seed, start scene, stage, switches, endless start cycle, screen, store entries), the number of frames, the frame
/// from which a viewer is shown the run, one state digest per DIGEST_SPAN frames, and the
/// pointer stream (ReplayInputCodec).
public sealed class ReplayFile
{
    /// <summary>
    /// Parse accepts exactly this number, so a change to the body's layout needs a new one.
    /// </summary>
    public const int VERSION = 1;
    /// <summary>
    /// Not stored in the file: ReplayPlayer.Check derives a digest's index from it, so another
    /// value would compare old recordings at the wrong frames.
    /// </summary>
    public const int DIGEST_SPAN = 60;
    public const string EXTENSION = ".hfr";

    /// A day of play records in a few megabytes; anything near this is not a recording.
    public const int MAX_FILE_BYTES = 64 << 20;
    /// <summary>
    /// The four switch bits ToBytes writes, 1 + 2 + 4 + 8. CheckHeader refuses any other bit, so a
    /// new switch has to be added here too.
    /// </summary>
    private const int KNOWN_FLAGS = 15;

    private static readonly byte[] magic = "HSFR"u8.ToArray();
    /// <summary>
    /// Magic, version and body length: the body starts at byte 10.
    /// </summary>
    private const int PREFIX = 4 + 2 + 4;

    public required ReplayHeader Header { get; init; }
    public required int Frames { get; init; }

    /// The first frame a viewer watches; the frames before it are played through unseen.
    public int WatchFrom { get; init; }
    /// <summary>
    /// Entry i is the state after frame (i + 1) × DIGEST_SPAN: entry 0 belongs to frame 60, entry 1
    /// to frame 120.
    /// </summary>
    public required ulong[] Digests { get; init; }
    public required byte[] Input { get; init; }

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        // The inner using ends the writer, and so flushes it, before the body is copied out;
        // leaveOpen keeps the stream usable for that.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            var h = Header;
            w.Write(h.Seed);
            WriteString8(w, h.StartScene);
            // -1 stands for no stage, which keeps it apart from stage 0; the weapon level below
            // works the same way.
            w.Write((sbyte)(h.Stage ?? -1));
            // One bit per switch: an endless run with the invincible switch gives 1 + 4 = 5.
            w.Write((byte)((h.Endless ? 1 : 0) | (h.Autoplay ? 2 : 0) | (h.Invincible ? 4 : 0) | (h.SoonBoss ? 8 : 0)));
            w.Write((sbyte)(h.WeaponLevel ?? -1));
            w.Write(h.StartCycle);
            w.Write((ushort)h.ScreenWidth);
            w.Write((ushort)h.ScreenHeight);
            w.Write(Frames);
            w.Write(WatchFrom);
            w.Write((ushort)h.Store.Count);
            foreach (var (key, value) in h.Store) WriteEntry(w, key, value);
            w.Write(Digests.Length);
            foreach (var d in Digests) w.Write(d);
            w.Write(Input.Length);
            w.Write(Input);
        }

        return Seal(body.ToArray());
    }

    /// A whole file around a body: the prefix before it, its checksum after.
    public static byte[] Seal(byte[] bytes)
    {
        using var file = new MemoryStream(PREFIX + bytes.Length + 8);
        using var fw = new BinaryWriter(file);
        fw.Write(magic);
        fw.Write((ushort)VERSION);
        fw.Write(bytes.Length);
        fw.Write(bytes);
        // The hash covers the body alone; the magic, version and length are checked by value in
        // Parse.
        fw.Write(Fnv1a.Of(bytes));
        fw.Flush();
        return file.ToArray();
    }

    /// Writes through a temporary file, so an interrupted write never leaves half a replay.
    public void Save(string path)
    {
        // Made absolute first, so a bare file name also yields a folder to create.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Next to the target, so the move below stays within one folder and replaces the old
        // replay only once the new one is written and closed.
        var temp = full + ".tmp";
        using (var stream = OutsideFile.CreateExclusive(temp)) stream.Write(ToBytes());
        File.Move(temp, full, overwrite: true);
    }

    public static ReplayFile Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = OutsideFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (OutsideFileException e)
        {
            // Turned into the replay's own exception, so a caller handles an unreadable file and a
            // damaged one alike.
            throw new ReplayFormatException($"cannot read the replay {path}: {e.Message}");
        }

        return Parse(bytes, path);
    }

    public static ReplayFile Parse(byte[] bytes, string name)
    {
        // Tested before the prefix length, so a short foreign file is called no replay and only
        // one that starts with the magic is called truncated.
        if (bytes.Length < 4 || !bytes.AsSpan(0, 4).SequenceEqual(magic))
            throw new ReplayFormatException($"{name} is not a replay file");
        if (bytes.Length < PREFIX) throw new ReplayFormatException($"{name} is truncated ({bytes.Length} bytes)");
        var version = BitConverter.ToUInt16(bytes, 4);
        if (version != VERSION)
            throw new ReplayFormatException($"{name} is a replay of format version {version}; this build plays version {VERSION} only");
        var length = BitConverter.ToUInt32(bytes, 6);
        // Summed as long, since a length near the u32 limit would overflow an int. Once this
        // passes, the length is below the array's size and the int casts that follow lose nothing.
        if ((long)bytes.Length < PREFIX + (long)length + 8)
            throw new ReplayFormatException($"{name} is truncated: {bytes.Length} bytes of {PREFIX + (long)length + 8}");
        var body = bytes.AsSpan(PREFIX, (int)length);
        if (BitConverter.ToUInt64(bytes, PREFIX + (int)length) != Fnv1a.Of(body))
            throw new ReplayFormatException($"{name} is damaged: its contents do not match their checksum");

        try
        {
            // The reader sees the body only, so the trailing hash can't be read as a field and
            // Count measures what is left of the body.
            using var r = new BinaryReader(new MemoryStream(bytes, PREFIX, (int)length, writable: false), Encoding.UTF8);
            var seed = r.ReadUInt64();
            var scene = ReadString8(r);
            var stage = r.ReadSByte();
            var flags = r.ReadByte();
            var weapons = r.ReadSByte();
            var cycle = r.ReadInt32();
            var width = r.ReadUInt16();
            var height = r.ReadUInt16();
            var frames = r.ReadInt32();
            var watchFrom = r.ReadInt32();
            var store = new List<KeyValuePair<string, object>>();
            for (int i = 0, n = r.ReadUInt16(); i < n; i++) store.Add(ReadEntry(r));
            var digests = new ulong[Count(r, 8)];
            for (var i = 0; i < digests.Length; i++) digests[i] = r.ReadUInt64();
            var input = r.ReadBytes(Count(r, 1));
            // At most one digest per full span and one more: 150 frames allow 150 / 60 + 1 = 3.
            if (frames < 0 || watchFrom < 0 || watchFrom > frames || digests.Length > frames / DIGEST_SPAN + 1)
                throw new ReplayFormatException($"{name} is damaged: its frame counts do not add up");
            // One input byte carries at most one run of MAX_RUN frames.
            if (frames > (long)input.Length * ReplayInputCodec.MAX_RUN)
                throw Field(name, "frame count", $"{frames} frames from {input.Length} bytes of input");
            // A matching checksum only shows that the body is the one that was sealed, and Seal
            // takes any bytes, so the values still need their own checks.
            CheckHeader(name, scene, stage, flags, weapons, cycle, width, height);
            foreach (var (key, value) in store)
            {
                if (key.Length == 0 || key.Length > PreferenceStore.MAX_KEY_CHARS)
                    throw Field(name, "store key", $"a key of {key.Length} characters (1 to {PreferenceStore.MAX_KEY_CHARS})");
                if (DataManager.CheckValue(key, value) is { } problem) throw Field(name, "store value", problem);
            }

            var header = new ReplayHeader
            {
                Seed = seed,
                StartScene = scene,
                Stage = stage < 0 ? null : stage,
                Endless = (flags & 1) != 0,
                Autoplay = (flags & 2) != 0,
                Invincible = (flags & 4) != 0,
                SoonBoss = (flags & 8) != 0,
                WeaponLevel = weapons < 0 ? null : weapons,
                StartCycle = cycle,
                ScreenWidth = width,
                ScreenHeight = height,
                Store = store,
            };
            return new ReplayFile { Header = header, Frames = frames, WatchFrom = watchFrom, Digests = digests, Input = input };
        }
        catch (EndOfStreamException)
        {
            // Comes from a read past the body's end or from Count. The ReplayFormatExceptions
            // thrown inside the try pass this catch unchanged.
            throw new ReplayFormatException($"{name} is damaged: its contents end early");
        }
    }

    // The command line's limits, as a recording made through it can only hold these.
    private static void CheckHeader(string name, string scene, sbyte stage, byte flags, sbyte weapons, int cycle, int width, int height)
    {
        if (!GameApp.SceneNames.Contains(scene))
            throw Field(name, "start scene", $"'{Printable(scene)}' is not one of {string.Join(", ", GameApp.SceneNames)}");
        if (stage is < -1 or > AppConst.MAX_STAGE_LEVEL) throw Field(name, "stage", $"{stage} is outside 0..{AppConst.MAX_STAGE_LEVEL}");
        if ((flags & ~KNOWN_FLAGS) != 0) throw Field(name, "switches", $"unknown switches 0x{flags:X2}");
        if (weapons is < -1 or > AppConst.MAX_WEAPON_LEVEL) throw Field(name, "weapon level", $"{weapons} is outside 0..{AppConst.MAX_WEAPON_LEVEL}");
        if (cycle is < 0 or > MugenLevelStepper.MAX_START_CYCLE) throw Field(name, "endless cycle", $"{cycle} is outside 0..{MugenLevelStepper.MAX_START_CYCLE}");
        // The command line's combinations too: each of these needs the other.
        if ((stage >= 0 || (flags & 1) != 0) && scene != InGameScene.NAME)
            throw Field(name, "start scene", $"a stage or the endless rush starts in {InGameScene.NAME}, not {scene}");
        if (cycle > 0 && (flags & 1) == 0) throw Field(name, "endless cycle", $"cycle {cycle} without the endless switch");
        if ((flags & 8) != 0 && stage < 0) throw Field(name, "switches", "the soon-boss switch without a stage");
        // Holds for the starting size only; ReplayPlayer accepts smaller sides when the screen
        // changes during the run.
        if (!IsWindowSide(width) || !IsWindowSide(height))
            throw Field(name, "screen size", $"{width}x{height}; each side is {AppConst.MIN_WINDOW_SIDE} to {AppConst.MAX_WINDOW_SIDE}");
    }

    private static bool IsWindowSide(int side) => side is >= AppConst.MIN_WINDOW_SIDE and <= AppConst.MAX_WINDOW_SIDE;

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stays visible at each check.
    /// </summary>
    private static ReplayFormatException Field(string name, string field, string problem) => new($"{name}: bad {field} in the replay: {problem}");

    // A crafted name must not put control characters on the terminal.
    private static string Printable(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (var c in s) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }

    private static int Count(BinaryReader r, int size)
    {
        var n = r.ReadInt32();
        // Refuses a count the rest of the body can't hold before the caller allocates for it. The
        // product is taken as long: 536870912 × 8 would wrap to 0 in an int and pass.
        if (n < 0 || (long)n * size > r.BaseStream.Length - r.BaseStream.Position) throw new EndOfStreamException();
        return n;
    }

    private static void WriteEntry(BinaryWriter w, string key, object value)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
        // The kind numbers are part of the format and ReadEntry maps them back. They preserve the
        // value's type, by which FillStore picks the setter. Each value takes 8 bytes whatever its
        // kind; a float travels as its bit pattern, so it returns exactly.
        var (kind, bits) = value switch
        {
            bool b => (1, b ? 1L : 0L),
            int i => (2, i),
            float f => (3, BitConverter.SingleToInt32Bits(f)),
            long l => (4, l),
            ulong u => (5, unchecked((long)u)),
            _ => throw new ArgumentException($"the store value of '{key}' has an unknown type {value.GetType().Name}"),
        };
        w.Write((byte)kind);
        w.Write(bits);
    }

    private static KeyValuePair<string, object> ReadEntry(BinaryReader r)
    {
        var length = r.ReadUInt16();
        // ReadBytes returns fewer bytes at the end instead of throwing. A key cut short is still
        // caught, as the kind byte after it is then missing.
        var key = Encoding.UTF8.GetString(r.ReadBytes(length));
        var kind = r.ReadByte();
        var bits = r.ReadInt64();
        object value = kind switch
        {
            1 => bits != 0,
            2 => (int)bits,
            3 => BitConverter.Int32BitsToSingle((int)bits),
            4 => bits,
            5 => unchecked((ulong)bits),
            _ => throw new ReplayFormatException($"the store entry '{key}' has an unknown kind {kind}"),
        };
        return new(key, value);
    }

    private static void WriteString8(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        // The length is a single byte, so the text may take at most 255 bytes in UTF-8.
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    private static string ReadString8(BinaryReader r) => Encoding.UTF8.GetString(r.ReadBytes(r.ReadByte()));
}
