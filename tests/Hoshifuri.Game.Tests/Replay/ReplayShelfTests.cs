/*
 * Checks which replays the shelf keeps, how it names and lists them, and how it treats links in
 * its folder. Most tests add an empty replay with a made-up RunInfo, since the choice of what
 * stays rests on that and not on the recording. The last test joins the whole path: a recorder
 * captures a piloted run, its RunEnded event puts the file on the shelf, and the file loaded from
 * there is played again and compared.
 */
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Replay;

public class ReplayShelfTests
{
    private static readonly ReplayFile tiny = new() { Header = new ReplayHeader(), Frames = 0, Digests = [], Input = [] };
    private static readonly DateTime t0 = new(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A normal run of 600 frames, neither a high score nor kept for good. The minute sets its age
    /// on the shelf, so it decides which runs count as the latest.
    /// </summary>
    private static RunInfo Stage(int stage, long points, int minute) => new(false, stage, points, 600, t0.AddMinutes(minute), false, false);

    private static RunInfo Endless(int level, long points, bool high, int minute) => new(true, level, points, 600, t0.AddMinutes(minute), high, false);

    [Fact]
    public void The_shelf_keeps_the_last_twenty_the_best_of_each_stage_every_endless_high_score_and_what_was_kept_for_good()
    {
        var shelf = new ReplayShelf(TestScope.TempFolder(), new Log(() => 0));
        var best2 = shelf.Add(tiny, Stage(2, 900, 0))!;
        var high = shelf.Add(tiny, Endless(14, 5000, high: true, 1))!;
        var plainEndless = shelf.Add(tiny, Endless(3, 100, high: false, 2))!;
        var lowerStage2 = shelf.Add(tiny, Stage(2, 50, 3))!;
        // One point would not save this run from the later ones; it stays because it came in
        // through Keep.
        var kept = shelf.Keep(tiny, Stage(5, 1, 4))!;
        // An equal score later sets no new mark: the first to reach it stays the best.
        var tie = shelf.Add(tiny, Stage(2, 900, 5))!;
        // These runs push the six above out of the latest twenty. Their points rise with their
        // minutes, so the best of stage 0 is also the newest and takes no extra place.
        for (var i = 0; i < ReplayShelf.RECENT; i++) shelf.Add(tiny, Stage(0, 10 + i, 10 + i));

        var left = shelf.List().Select(e => e.Path).ToList();
        Assert.Contains(best2, left);
        Assert.Contains(high, left);
        Assert.Contains(kept, left);
        Assert.DoesNotContain(plainEndless, left);
        Assert.DoesNotContain(lowerStage2, left);
        Assert.DoesNotContain(tie, left);
        // The twenty newest stage-1 runs (the best of stage 1 among them) plus the three above.
        Assert.Equal(ReplayShelf.RECENT + 3, left.Count);
        // The list starts with the newest: the last pass of the loop has i = 19, so its run lies
        // at minute 10 + 19 = 29.
        Assert.Equal(t0.AddMinutes(29), shelf.List()[0].Info.WhenUtc);
    }

    [Fact]
    public void A_name_tells_what_the_run_was_and_other_files_in_the_folder_are_left_out()
    {
        var info = new RunInfo(true, 25, 1234567, 5400, t0, HighScore: true, Kept: true);
        // The name alone must carry each field of the record, as the parsed copy is compared by
        // value; the extra 3 must not disturb that.
        Assert.True(ReplayShelf.TryParseName(ReplayShelf.NameOf(info, 3), out var back));
        Assert.Equal(info, back);
        // Cycle is not passed to the constructor; it follows from the endless level, here 25.
        Assert.Equal(2, back.Cycle);

        var dir = TestScope.TempFolder();
        var shelf = new ReplayShelf(dir, new Log(() => 0));
        var good = shelf.Add(tiny, Stage(1, 5, 0))!;
        // Each stray breaks the name's form in its own way: no run prefix, a broken time, stage 11
        // where 10 is the highest, a missing last number, and a temporary file's leading dot and
        // ending.
        foreach (var stray in new[] { "notes.hfr", "run-2027-x-s1-5-60.hfr", "run-20270102-100000-s11-5-60.hfr", "run-20270102-100000-s1-5.hfr", ".run-20270102-100000-s1-5-60.hfr.12.tmp" })
            File.WriteAllText(Path.Combine(shelf.Folder, stray), "x");
        // The name is well formed, but it belongs to a directory, so matching names is not enough
        // for the listing.
        Directory.CreateDirectory(Path.Combine(shelf.Folder, "run-20270102-110000-s1-5-60.hfr"));
        Assert.Equal([good], shelf.List().Select(e => e.Path));
    }

    [Fact]
    public void The_shelf_writes_new_files_only_and_never_through_a_link()
    {
        var dir = TestScope.TempFolder();
        var outside = Path.Combine(TestScope.TempFolder(), "target");
        File.WriteAllText(outside, "mine");
        var shelf = new ReplayShelf(dir, new Log(() => 0));
        Directory.CreateDirectory(shelf.Folder);
        var info = Stage(3, 7, 0);
        var linked = Path.Combine(shelf.Folder, ReplayShelf.NameOf(info));
        // The link takes the very name this run would get, so Add has to choose another one
        // instead of writing through to the target.
        File.CreateSymbolicLink(linked, outside);

        var path = shelf.Add(tiny, info)!;
        Assert.NotEqual(linked, path);
        Assert.Equal("mine", File.ReadAllText(outside));
        Assert.Equal(tiny.ToBytes(), File.ReadAllBytes(path));
        // The link is no replay of the shelf's: listing skips it, and no temporary file is left.
        Assert.Equal([path], shelf.List().Select(e => e.Path));
        Assert.Empty(Directory.GetFiles(shelf.Folder, "*.tmp"));

        // A replays folder that is a link is not used at all.
        var other = TestScope.TempFolder();
        var linkedShelf = new ReplayShelf(other, new Log(() => 0));
        // Creating the link fails if something already has that path, so this also relies on the
        // shelf's constructor not making its folder.
        Directory.CreateSymbolicLink(linkedShelf.Folder, TestScope.TempFolder());
        Assert.Null(linkedShelf.Add(tiny, info));
        Assert.Empty(linkedShelf.List());
    }

    [Fact]
    public void A_run_that_ends_is_kept_with_what_it_was_and_plays_back_from_its_start_to_its_end()
    {
        var dir = TestScope.TempFolder();
        ReplayRecorder? recorder = null;
        // The recorder is made before the first scene starts, so its header holds the options,
        // screen size and store entries that play begins from. Taken later, the entries could
        // already include changes made by play.
        var game = new GameFixture(withDataDir: false, configure: o => o with { StartScene = "Config", Autoplay = true, Seed = 9, WeaponLevel = 11, GrowPoolsAtLoad = true },
            beforeStart: r => recorder = new ReplayRecorder(ReplayHeader.From(Hoshifuri.Game.App.GameContext.Options, r.Screen.Width, r.Screen.Height, DataManager.Store.Entries())));
        var shelf = new ReplayShelf(dir, game.Runtime.Log);
        recorder!.Attach(game.Runtime);
        // WatchFrom is the frame where the run itself begins, so the difference leaves out the
        // menus before it.
        recorder.RunEnded += file => shelf.Add(file, RunReport.Take(file.Frames - file.WatchFrom, t0));
        var exp = DataManager.Exp;
        var inRun = false;
        // Stops once the pilot is back in Config after a run, or after 6000 frames. The inRun flag
        // is needed because the game also starts in Config.
        for (var i = 0; i < 6000 && !(inRun && game.Runtime.CurrentScene?.Name == "Config"); i++)
        {
            game.Runtime.Step();
            // Capture follows the step it records; the two go in pairs, one frame each.
            recorder.Capture(game.Runtime);
            inRun |= game.Runtime.CurrentScene?.Name == "InGame";
        }

        Assert.True(inRun, "the pilot started a run");

        var entry = Assert.Single(shelf.List());
        Assert.False(entry.Info.Endless);
        Assert.Equal(0, entry.Info.Level);
        Assert.Equal(DataManager.Exp - exp, entry.Info.Points);
        Assert.True(entry.Info.Points > 0);
        var file = ReplayFile.Load(entry.Path);
        Assert.True(file.WatchFrom > 0, "the menus before the run are played unseen");
        Assert.Equal(file.Frames - file.WatchFrom, entry.Info.Frames);
        // Zero means that no frame differed. The playback covers the unseen menus too, since the
        // run depends on the state they left.
        Assert.Equal(0, ReplayRun.Play(file));
    }
}
