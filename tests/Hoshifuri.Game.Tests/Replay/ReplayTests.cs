/*
 * Checks that recorded runs play back identically, that the input stream is exact and compact, and
 * that bad files are refused with a clear reason. Whole-game tests go through ReplayRun, which
 * records a seeded autoplay run and plays it again against its digests. Input tests use RoundTrip
 * instead: it feeds scripted pointer frames to a bare runtime, sends the recording through bytes
 * and compares what a second runtime receives. The bad-file tests damage a valid recording in one
 * way at a time, apart from the garbage and empty cases, which are made from nothing.
 */
using System.Numerics;
using Hoshifuri.Engine;
using Hoshifuri.Engine.Input;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Replay;

public class ReplayTests
{
    [Fact]
    public void A_pilot_run_through_the_menus_replays_from_its_file_with_every_digest_matching()
    {
        var recorded = ReplayRun.Record(o => o with { StartScene = "Splash", Autoplay = true, Seed = 11 }, 4200);
        // Going through bytes and back means the playback rests on what the file format keeps, not
        // on objects left in memory. 4200 frames give 70 digests, one for every 60 frames.
        var file = ReplayFile.Parse(recorded.ToBytes(), "run");
        Assert.Equal(4200, file.Frames);
        Assert.Equal(70, file.Digests.Length);
        Assert.Equal(0, ReplayRun.Play(file));
    }

    [Fact]
    public void A_replay_stops_at_the_first_digest_that_differs()
    {
        var file = ReplayRun.Record(o => o with { StartScene = "InGame", Stage = 1, Autoplay = true, Seed = 3 }, 900);
        Assert.Equal(0, ReplayRun.Play(file));

        // A copy, because the untouched digests are needed again for the other seed. Index 5 is
        // the sixth digest, so the difference shows at the end of the sixth span.
        var tampered = file.Digests.ToArray();
        tampered[5] ^= 1;
        Assert.Equal(6 * ReplayFile.DIGEST_SPAN, ReplayRun.Play(new ReplayFile { Header = file.Header, Frames = file.Frames, Digests = tampered, Input = file.Input }));
        // Another seed plays another run from the first second on.
        Assert.Equal(ReplayFile.DIGEST_SPAN, ReplayRun.Play(new ReplayFile { Header = file.Header with { Seed = 4 }, Frames = file.Frames, Digests = file.Digests, Input = file.Input }));
    }

    [Fact]
    public void The_input_stream_gives_back_every_frame_exactly_and_stays_small_while_the_pointer_holds_or_drags_evenly()
    {
        var file = RoundTrip(Script(), navAt: 700);
        // 1,400 frames (5.6 kB as raw floats): holds and even drags cost a byte per 128 frames,
        // each of the few dozen changes a few bytes.
        Assert.True(file.Input.Length < 256, $"{file.Input.Length} bytes");
    }

    [Fact]
    public void A_mouse_that_moves_every_frame_costs_under_three_bytes_a_frame()
    {
        // The fixed seed gives the same path on every run. The pointer moves up to 6 pixels across
        // and 3 down or up per frame, is clamped to the 540 by 960 screen, and is released for the
        // last 10 of every 150 frames.
        var random = new Random(4);
        var frames = new List<PointerFrame>();
        var f = new PointerFrame(true, 270f, 300f, 0f, false, 540, 960);
        for (var i = 0; i < 600; i++)
        {
            f = f with { X = Math.Clamp(f.X + random.Next(-6, 7), 0f, 539f), Y = Math.Clamp(f.Y + random.Next(-3, 4), 0f, 959f), Down = i % 150 < 140 };
            frames.Add(f);
        }

        var file = RoundTrip(frames, navAt: -1);
        // The limit is 1,800 bytes for the 600 frames.
        Assert.True(file.Input.Length < 3 * 600, $"{file.Input.Length} bytes");
    }

    [Fact]
    public void The_last_run_starts_where_its_scene_was_loaded()
    {
        ReplayRecorder? recorder = null;
        var game = new GameFixture(configure: o => o with { StartScene = "Title", Autoplay = true, Seed = 2 }, beforeStart: r =>
            recorder = new ReplayRecorder(ReplayHeader.From(Hoshifuri.Game.App.GameContext.Options, r.Screen.Width, r.Screen.Height, [])));
        recorder!.Attach(game.Runtime);
        var inRunAt = 0;
        // Counts from 1, so that i is the number of frames stepped so far and can be compared with
        // WatchFrom directly. The autopilot has to get from the title into a run within these 900
        // frames.
        for (var i = 1; i <= 900; i++)
        {
            game.Runtime.Step();
            recorder.Capture(game.Runtime);
            // Keeps the first frame at which the run's scene is current; later frames don't move
            // it.
            if (inRunAt == 0 && game.Runtime.CurrentScene?.Name == "InGame") inRunAt = i;
        }

        Assert.True(inRunAt > 0);
        // The scene loads at the end of frame inRunAt: the frames before the run are those up to it.
        Assert.Equal(inRunAt, recorder.ToFile(fromLastRun: true).WatchFrom);
        Assert.Equal(0, recorder.ToFile().WatchFrom);
    }

    /// <summary>
    /// Records the script in one runtime, parses the file from its bytes and plays it into another,
    /// comparing every field of every frame. navAt is the zero-based index of the frame that also
    /// gets two menu commands; -1 matches no frame.
    /// </summary>
    private static ReplayFile RoundTrip(List<PointerFrame> script, int navAt)
    {
        var recorder = new ReplayRecorder(new ReplayHeader { ScreenWidth = script[0].Width, ScreenHeight = script[0].Height });
        var source = new GameRuntime(GameFixture.ContentDir);
        foreach (var f in script)
        {
            Feed(source, f, navAt);
            source.Step();
            recorder.Capture(source);
        }

        var file = ReplayFile.Parse(recorder.ToFile().ToBytes(), "script");
        var target = new GameRuntime(GameFixture.ContentDir);
        var player = new ReplayPlayer(file);
        for (var i = 0; i < script.Count; i++)
        {
            player.Feed(target);
            target.Step();
            var f = script[i];
            var input = target.Input;
            // Positions are compared with plain equality, so a stream that rounded the fractional
            // steps would fail here.
            Assert.True((f.Down, f.X, f.Y, f.Wheel, f.Pause, f.Width, f.Height)
                == (input.IsDown, input.Position.X, input.Position.Y, input.Wheel, target.PauseRequested, target.Screen.Width, target.Screen.Height), $"frame {i + 1}");
            // The commands must arrive in the order they were fed and be gone by the next frame.
            Assert.Equal(i == navAt ? [NavCommand.Down, NavCommand.Submit] : [], target.Navigation.Commands.ToArray());
        }

        Assert.True(player.Finished);
        return file;
    }

    /// <summary>
    /// Builds 1,400 frames: 300 idle, 300 dragging, three single events, 97 twitching and 700 at
    /// rest. From the jump on, frames are made from the last drag frame without assigning f, so the
    /// wheel notch and the pause last one frame each.
    /// </summary>
    private static List<PointerFrame> Script()
    {
        var frames = new List<PointerFrame>();
        var f = new PointerFrame(false, 0f, 0f, 0f, false, 540, 960);
        for (var i = 0; i < 300; i++) frames.Add(f);                       // nothing held
        f = f with { Down = true, X = 270f, Y = 240f };
        for (var i = 0; i < 300; i++) frames.Add(f = f with { X = f.X + 1.37f }); // an even drag by a fractional step
        frames.Add(f with { X = 100f, Wheel = -1f });                     // a jump and a wheel notch
        frames.Add(f with { X = 101f, Pause = true });                    // a pause from the host
        frames.Add(f with { X = 101f, Width = 720, Height = 1280 });       // the window resized
        for (var i = 0; i < 97; i++) frames.Add(f with { X = 101f + (i % 7 == 0 ? 0.5f : 0f), Width = 720, Height = 1280 }); // a twitch now and then
        frames.Add(f with { Down = false, X = 101f, Width = 720, Height = 1280 }); // frame 701: menu keys
        for (var i = 0; i < 699; i++) frames.Add(f with { Down = false, X = 101f, Width = 720, Height = 1280 });
        return frames;
    }

    /// <summary>
    /// Sets up one frame's input and must be called before the Step that uses it. The frame count
    /// is then the number of frames already done, so navAt 700 puts the commands into frame 701.
    /// </summary>
    private static void Feed(GameRuntime runtime, PointerFrame f, int navAt)
    {
        if (runtime.Screen.Width != f.Width || runtime.Screen.Height != f.Height) runtime.Screen.Resize(f.Width, f.Height);
        runtime.Input.Feed(f.Down, new Vector2(f.X, f.Y));
        if (f.Wheel != 0f) runtime.Input.FeedWheel(f.Wheel);
        if (f.Pause) runtime.RequestPause();
        if (runtime.Clock.FrameCount == navAt)
        {
            runtime.Navigation.Feed(NavCommand.Down);
            runtime.Navigation.Feed(NavCommand.Submit);
        }
    }

    public static TheoryData<string, string> BadFiles() => new()
    {
        { "garbage", "is not a replay file" },
        { "empty", "is not a replay file" },
        { "magic only", "is truncated" },
        { "cut in the body", "is truncated" },
        { "cut before the checksum", "is truncated" },
        { "a flipped byte", "is damaged" },
        { "version 99", "format version 99; this build plays version 1" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_one_clear_reason(string damage, string reason)
    {
        var recorder = new ReplayRecorder(new ReplayHeader { Seed = 9, StartScene = "Title" });
        var runtime = new GameRuntime(GameFixture.ContentDir);
        // Makes a valid recording with a moving, clicking pointer; it is parsed once below to show
        // that the file is good before it is damaged.
        for (var i = 0; i < 200; i++)
        {
            runtime.Input.Feed(i % 3 == 0, new Vector2(i, 2 * i));
            runtime.Step();
            recorder.Capture(runtime);
        }

        var good = recorder.ToFile().ToBytes();
        Assert.Equal(200, ReplayFile.Parse(good, "x").Frames);
        var bad = damage switch
        {
            "garbage" => "{\"not\": \"a replay\"}\n"u8.ToArray(),
            "empty" => [],
            "magic only" => good[..6],
            "cut in the body" => good[..(good.Length / 2)],
            "cut before the checksum" => good[..^1],
            "a flipped byte" => Flip(good, good.Length - 20),
            _ => Version(good, 99),
        };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(bad, "run.hfr"));
        // Every message must begin with the name handed to Parse, so that the user can tell which
        // file was refused.
        Assert.StartsWith(damage is "garbage" or "empty" ? "run.hfr is not" : "run.hfr", e.Message);
        Assert.Contains(reason, e.Message);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // Flips a single bit of one byte in a copy; the length stays the same, so this can't pass
        // for a truncated file.
        copy[at] ^= 0x40;
        return copy;
    }

    /// <summary>
    /// Overwrites only the two version bytes and leaves the rest, the checksum included. The
    /// expected message therefore relies on Parse judging the version before it reports damage.
    /// </summary>
    private static byte[] Version(byte[] bytes, ushort version)
    {
        var copy = bytes.ToArray();
        BitConverter.TryWriteBytes(copy.AsSpan(4), version);
        return copy;
    }
}
