namespace Hoshifuri.Game.Replay;

/// What a replay starts from: the game's switches, the screen the pointer positions refer to and
/// every value of the progress store as the run found it.
public sealed record ReplayHeader
{
    public ulong Seed { get; init; }
    public string StartScene { get; init; } = "Splash";
    public int? Stage { get; init; }
    public bool Endless { get; init; }
    public bool Autoplay { get; init; }
    public bool Invincible { get; init; }
    public bool SoonBoss { get; init; }
    public int StartCycle { get; init; }
    public int? WeaponLevel { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// The store's entries at start, sorted by key (bool, int, float, long or ulong values).
    public IReadOnlyList<KeyValuePair<string, object>> Store { get; init; } = [];

    /// The options of the recorded run.
    public static ReplayHeader From(GameOptions o, int screenWidth, int screenHeight, IReadOnlyList<KeyValuePair<string, object>> store) => new()
    {
        Seed = o.Seed,
        StartScene = o.StartScene,
        Stage = o.Stage,
        Endless = o.Endless,
        Autoplay = o.Autoplay,
        Invincible = o.Invincible,
        SoonBoss = o.SoonBoss,
        StartCycle = o.StartCycle,
        WeaponLevel = o.WeaponLevel,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        Store = store,
    };

    /// The options to play it again with: folders from the caller, nothing saved (the store is
    /// filled from the recording instead), and no pilot: the recorded input alone drives it.
    public GameOptions ToOptions(string contentDirectory) => new()
    {
        ContentDirectory = contentDirectory,
        DataDirectory = null,
        Seed = Seed,
        StartScene = StartScene,
        Stage = Stage,
        Endless = Endless,
        Autoplay = false,
        Invincible = Invincible,
        SoonBoss = SoonBoss,
        StartCycle = StartCycle,
        WeaponLevel = WeaponLevel,
    };
}
