namespace Hoshifuri.Game.Replay;

public enum PlayKind
{
    None,

    /// Watch a replay from the shelf.
    Watch,

    /// Fight one boss on its own.
    PracticeBoss,
}

/// What the menus ask the window to play in place of the game: a replay to watch or a boss to
/// practise. The window takes it between two frames; a host without a window never does.
public static class PlayRequest
{
    public static PlayKind Kind { get; private set; }
    public static string? Path { get; private set; }

    /// The replay at Path as the menus read and checked it: the window plays it as it is.
    public static ReplayFile? File { get; private set; }
    public static int Boss { get; private set; }

    public static void Watch(string path, ReplayFile file)
    {
        Kind = PlayKind.Watch;
        Path = path;
        File = file;
    }

    public static void PracticeBoss(int boss)
    {
        Kind = PlayKind.PracticeBoss;
        Boss = boss;
    }

    public static void Clear()
    {
        Kind = PlayKind.None;
        Path = null;
        File = null;
        Boss = 0;
    }
}

/// A boss practice run: when its boss came in and was destroyed, and how long the fight took
/// (frames, 0 until the stage is cleared: a ship lost during the explosion wins nothing).
public static class BossPractice
{
    public static int CameInAt { get; set; } = -1;
    public static int DestroyedAt { get; set; } = -1;
    public static int ClearFrames { get; set; }

    public static void Reset()
    {
        CameInAt = -1;
        DestroyedAt = -1;
        ClearFrames = 0;
    }
}
