namespace Hoshifuri.Game.App;

/// Application constants and the two clamps every stage and weapon level goes through.
public static class AppConst
{
    /// Index of the last stage; stages are 0..10 in code and shown as 1..11.
    public const int MAX_STAGE_LEVEL = 10;

    public const int MAX_WEAPON_LEVEL = 11;

    /// The window's sides in pixels: the command line and replays hold to the same range. The top
    /// fits an 8K screen turned either way; each side past it costs hundreds of megabytes of
    /// buffers and says nothing a player could want.
    public const int MIN_WINDOW_SIDE = 64;
    public const int MAX_WINDOW_SIDE = 8192;

    public enum Scene
    {
        Splash = 0,
        Title = 1,
        InGame = 2,
        Config = 3,
        None = 4,
    }

    public static int NormalizeLevel(int val) => Math.Clamp(val, 0, MAX_STAGE_LEVEL);

    public static int NormalizeWeaponLevel(int val) => Math.Clamp(val, 0, MAX_WEAPON_LEVEL);
}
