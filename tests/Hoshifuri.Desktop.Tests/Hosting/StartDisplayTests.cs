using Hoshifuri.Desktop.Cli;
using Hoshifuri.Desktop.Hosting;
using Hoshifuri.Desktop.Tests.Support;
using Hoshifuri.Engine.Diagnostics;
using Hoshifuri.Engine.Storage;
using Hoshifuri.Game.App;
using Hoshifuri.Game.Storage;

namespace Hoshifuri.Desktop.Tests.Hosting;

[Collection(GameStatics.NAME)]
public class StartDisplayTests
{
    [Theory]
    [InlineData(false, 3, true, true, 540, 960, true)] // 900×1600 stored on a 1280×1024 screen: clamped
    [InlineData(false, 0, true, false, 450, 800, false)] // the screen cannot be read: a window, not full screen
    [InlineData(false, -1, false, true, 540, 960, false)] // nothing stored: the default window
    [InlineData(true, 0, true, true, 540, 960, false)] // a recording keeps its own screen
    public void A_start_opens_the_stored_window_that_the_screen_can_show(bool replaying, int storedSize, bool storedFull, bool screenKnown, int w, int h, bool full)
    {
        var before = DataManager.Store;
        var screen = DisplaySettings.Screen;
        DataManager.Attach(new PreferenceStore(null, PreferenceStore.DEFAULT_SECRET, new Log(() => 0)));
        try
        {
            DisplaySettings.Screen = screenKnown ? (1280, 1024) : (0, 0);
            DataManager.WindowSize = storedSize;
            DataManager.FullScreen = storedFull;
            Assert.Equal((w, h, full), WindowHost.StartDisplay(new ProgramOptions(), replaying, screenKnown));
            // The command line's size wins over the stored one.
            var (cw, ch, _) = WindowHost.StartDisplay(new ProgramOptions { WindowWidth = 720, WindowHeight = 1280 }, false, screenKnown);
            Assert.Equal((720, 1280), (cw, ch));
        }
        finally
        {
            DataManager.Attach(before);
            DisplaySettings.Screen = screen;
        }
    }
}
