using Hoshifuri.Game.Storage;

namespace Hoshifuri.Game.App;

/// What the settings may ask of the window: the portrait sizes offered, which of them fit the
/// screen, and a count the window watches to apply a change at once.
public static class DisplaySettings
{
    /// Portrait window sizes, smallest first.
    public static readonly (int Width, int Height)[] presets = [(450, 800), (540, 960), (720, 1280), (900, 1600), (1080, 1920)];

    /// Frame caps offered: the game's own rate, or half of it to spare a weak or hot machine.
    public static readonly int[] frameCaps = [60, 30];

    // Room left for the title bar and a task bar.
    private const int SCREEN_MARGIN = 64;

    /// The desktop's size, as the window last read it; zero while unknown.
    public static (int Width, int Height) Screen { get; set; }

    /// Goes up with each change from the settings; the window applies what the store says.
    public static int Revision { get; private set; }

    public static void Changed() => Revision++;

    public static bool Fits(int preset)
    {
        if (preset < 0 || preset >= presets.Length) return false;
        var (w, h) = Screen;
        if (w <= 0 || h <= 0) return true;
        return presets[preset].Width <= w && presets[preset].Height <= h - SCREEN_MARGIN;
    }

    /// The largest preset that fits the screen (the smallest when none does).
    public static int LargestFitting()
    {
        for (var i = presets.Length - 1; i > 0; i--)
        {
            if (Fits(i)) return i;
        }

        return 0;
    }

    /// The stored size, or the largest that fits when the screen has shrunk below it; -1: none stored.
    public static int StoredFitting()
    {
        var stored = DataManager.WindowSize;
        if (stored < 0) return -1;
        if (stored >= presets.Length) return LargestFitting();
        return Fits(stored) ? stored : Math.Min(stored, LargestFitting());
    }

    /// The next size that fits after current, round to the first.
    public static int NextFitting(int current)
    {
        for (var step = 1; step <= presets.Length; step++)
        {
            var i = (Math.Max(current, -1) + step) % presets.Length;
            if (Fits(i)) return i;
        }

        return 0;
    }

    /// The stored cap when it is one offered, else the game's own rate.
    public static int FrameCap => Array.IndexOf(frameCaps, DataManager.FrameCap) >= 0 ? DataManager.FrameCap : frameCaps[0];
}
