/*
 * Gives the replay tests a recording and a playback loop without a data directory. Record steps a
 * configured game and captures each frame into a ReplayFile; Play rebuilds the game from that
 * file's header, feeds it the stored input and stops at the first failed check.
 */
using Hoshifuri.Game.App;
using Hoshifuri.Game.Replay;
using Hoshifuri.Game.Storage;
using Hoshifuri.Game.Tests.Support;

namespace Hoshifuri.Game.Tests.Replay;

/// Records a headless run as the program does, and plays a recording back in a fresh game.
public static class ReplayRun
{
    public static ReplayFile Record(Func<GameOptions, GameOptions> configure, int frames)
    {
        ReplayRecorder? recorder = null;
        // The header is taken in beforeStart, so it holds the stored entries as they were before
        // the run could change them. That callback also assigns the recorder, which is why it can
        // be used right after.
        var game = new GameFixture(withDataDir: false, configure: configure, beforeStart: r =>
            recorder = new ReplayRecorder(ReplayHeader.From(GameContext.Options, r.Screen.Width, r.Screen.Height, DataManager.Store.Entries())));
        recorder!.Attach(game.Runtime);
        for (var i = 0; i < frames; i++)
        {
            game.Runtime.Step();
            recorder.Capture(game.Runtime);
        }

        return recorder.ToFile();
    }

    /// Plays the whole file; returns the first frame that differed, or 0.
    public static int Play(ReplayFile file)
    {
        var header = file.Header;
        var game = new GameFixture(withDataDir: false, configure: _ => header.ToOptions(GameFixture.ContentDir), beforeStart: r =>
        {
            // Screen size and stored data must match the recording before the game starts, or the
            // run could differ from its first frame.
            r.Screen.Resize(header.ScreenWidth, header.ScreenHeight);
            ReplayPlayer.FillStore(DataManager.Store, header.Store);
        });
        var player = new ReplayPlayer(file);
        while (!player.Finished)
        {
            // The order matters: input goes in before the frame that uses it, and the check looks
            // at the state that frame left.
            player.Feed(game.Runtime);
            game.Runtime.Step();
            if (!player.Check(game.Runtime)) return player.DivergedAt;
        }

        return 0;
    }
}
