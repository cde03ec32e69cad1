/*
 * Checks that out-of-range replay data is refused with a message naming the fault, at two points.
 * Header, store and frame count are checked when ReplayFile.Parse reads the bytes; the input
 * stream is checked when ReplayPlayer.Feed reaches the frame concerned. The cases start from one
 * valid header or file and spoil a part of it, and a further test shows that the limits themselves
 * still pass.
 */
using Hoshifuri.Engine;
using Hoshifuri.Game.Replay;

namespace Hoshifuri.Game.Tests.Replay;

/// A traded replay is held to what the game itself could have recorded.
public class ReplayLimitsTests
{
    /// <summary>
    /// The valid base of the cases: with copies it, so a refusal comes from what the case changed.
    /// Weapon level 11 and cycle 1000 already sit on their upper limits.
    /// </summary>
    private static readonly ReplayHeader good = new() { Seed = 5, StartScene = "InGame", Stage = 3, Endless = true, WeaponLevel = 11, StartCycle = 1000 };

    /// <summary>
    /// The single default byte 0x7F covers up to 128 frames: the limits test accepts that count,
    /// while the "frames" case asks for 129 and is refused.
    /// </summary>
    private static ReplayFile File(ReplayHeader header, int frames = 128, byte[]? input = null) =>
        new() { Header = header, Frames = frames, Digests = [], Input = input ?? [0x7F] };

    private static readonly KeyValuePair<string, object>[] store = [new("DefWpShotDamageLv", 11), new("UnlockLevel", 10), new("Exp", 12345L)];

    public static TheoryData<string, ReplayFile, string> OutOfRange() => new()
    {
        { "scene", File(good with { StartScene = "Nowhere\u001b[2J" }), "bad start scene in the replay: 'Nowhere?[2J' is not one of Splash, Title, InGame, Config" },
        { "stage", File(good with { Stage = 11 }), "bad stage in the replay: 11 is outside 0..10" },
        { "weapons", File(good with { WeaponLevel = 12 }), "bad weapon level in the replay: 12 is outside 0..11" },
        { "negative weapons", File(good with { WeaponLevel = -5 }), "bad weapon level in the replay: -5" },
        { "cycle", File(good with { StartCycle = int.MaxValue }), "bad endless cycle in the replay: 2147483647 is outside 0..1000" },
        { "wide screen", File(good with { ScreenWidth = 30000 }), "bad screen size in the replay: 30000x960; each side is 64 to 8192" },
        { "tiny screen", File(good with { ScreenHeight = 10 }), "bad screen size in the replay: 540x10" },
        { "long key", File(good with { Store = [new(new string('k', 300), 1)] }), "bad store key in the replay: a key of 300 characters (1 to 256)" },
        { "weapon store", File(good with { Store = [new("ChildWpLv", 1_000_000)] }), "bad store value in the replay: ChildWpLv 1000000 is outside 0..11" },
        { "stage store", File(good with { Store = [new("UnlockLevel", -1)] }), "bad store value in the replay: UnlockLevel -1 is outside 0..10" },
        { "points store", File(good with { Store = [new("Exp", -7L)] }), "bad store value in the replay: Exp -7" },
        { "frames", File(good, frames: 129), "bad frame count in the replay: 129 frames from 1 bytes of input" },
        { "stage outside a run", File(good with { StartScene = "Title", Endless = false }), "bad start scene in the replay: a stage or the endless rush starts in InGame, not Title" },
        { "cycle outside the rush", File(good with { Endless = false }), "bad endless cycle in the replay: cycle 1000 without the endless switch" },
        { "soon boss without a stage", File(good with { Stage = null, SoonBoss = true }), "bad switches in the replay: the soon-boss switch without a stage" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_field_outside_the_command_lines_limits_is_refused_naming_the_field(string field, ReplayFile file, string message)
    {
        // The bad file is written out and read back, so the check meets it as bytes. The name
        // passed to Parse leads the message, which shows that Parse refused it and not ToBytes.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(file.ToBytes(), "traded.hfr"));
        Assert.True(e.Message.StartsWith("traded.hfr: " + message, StringComparison.Ordinal), $"{field}: {e.Message}");
    }

    [Fact]
    public void The_limits_themselves_are_accepted()
    {
        var file = ReplayFile.Parse(File(good with { Store = store, ScreenWidth = 8192, ScreenHeight = 64 }).ToBytes(), "edge.hfr");
        Assert.Equal(11, file.Header.WeaponLevel);
        Assert.Equal(1000, file.Header.StartCycle);
        Assert.Equal(3, file.Header.Store.Count);
        // Stage, endless switch and cycle have to be cleared together here: a stage or the rush
        // outside InGame is refused, and so is a cycle without the rush.
        Assert.Null(ReplayFile.Parse(File(good with { StartScene = "Splash", Stage = null, Endless = false, StartCycle = 0, WeaponLevel = null }).ToBytes(), "none.hfr").Header.Stage);
    }

    /// <summary>
    /// Values are little-endian: 0x30, 0x75 is 0x7530, or 30000, and 0xC0, 0x03 is 0x03C0, or 960.
    /// The wheel's four bytes make 0x7F800000, the float for positive infinity.
    /// </summary>
    [Theory]
    [InlineData("a screen of 30000 px", new byte[] { 0x80 | 32, 0x30, 0x75, 0xC0, 0x03 }, "bad screen size in the replay: 30000x960 at frame 1")]
    [InlineData("a NaN position", null, "breaks off at frame 1")]
    [InlineData("an infinite wheel", new byte[] { 0x80 | 8, 0x00, 0x00, 0x80, 0x7F }, "breaks off at frame 1")]
    [InlineData("an unknown menu key", new byte[] { 0x80 | 64, 1, 200 }, "breaks off at frame 1")]
    public void The_input_stream_is_held_to_the_same_limits_as_it_is_played(string what, byte[]? input, string message)
    {
        // Null stands for the NaN case, whose bytes come from a codec call that an attribute
        // cannot hold.
        if (input == null)
        {
            // The change of the float's bits from the start (0) that lands on NaN, as the codec writes it.
            var bytes = new byte[11];
            bytes[0] = 0x80 | ReplayInputCodec.X;
            // WriteCoordinate returns how many bytes it wrote; with the flag byte in front, the
            // stream is 1 + n long, and the unused rest of the buffer is cut off.
            var n = ReplayInputCodec.WriteCoordinate(bytes.AsSpan(1), 0f, float.NaN);
            input = bytes[..(1 + n)];
        }

        // The player is built outside Assert.Throws, so the bad stream must pass the constructor
        // and fail when its first frame is fed.
        var player = new ReplayPlayer(File(good, frames: 1, input: input));
        var e = Assert.Throws<ReplayFormatException>(() => player.Feed(new GameRuntime()));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}
