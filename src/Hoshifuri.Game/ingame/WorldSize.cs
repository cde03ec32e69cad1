using System.Numerics;
using Hoshifuri.Game.App;

namespace Hoshifuri.Game.InGame;

/// The visible play field's edges in world units and the ship's band, from the main camera and
/// the screen. The origin is the centre of the view; y grows upwards. On screens wider than 9:16
/// the field is the centred 9:16 band.
public static class WorldSize
{
    static WorldSize() => Initialize();

    public static float LimitLX { get; private set; }
    public static float LimitRX { get; private set; }
    public static float LimitBY { get; private set; }
    public static float LimitTY { get; private set; }
    public static float WorldHeight { get; private set; }
    public static float WorldWidth { get; private set; }
    public static float PlayerLimitL { get; private set; }
    public static float PlayerLimitR { get; private set; }

    /// Half the width of the ship's picture (1 world unit wide).
    public const float SHIP_HALF_WIDTH = 0.5f;

    /// The edges the ship itself is held to: its band, narrowed where the band would let its wings
    /// leave a small field (below a view half height of about 9), so the whole ship stays in view;
    /// never past the centre, should a field be narrower than the ship.
    public static float ShipLimitL => MathF.Min(0f, MathF.Max(PlayerLimitL, LimitLX + SHIP_HALF_WIDTH));

    public static float ShipLimitR => MathF.Max(0f, MathF.Min(PlayerLimitR, LimitRX - SHIP_HALF_WIDTH));

    /// Every value back to 0, as before the first field was measured.
    public static void Reset()
    {
        LimitLX = LimitRX = LimitBY = LimitTY = 0f;
        WorldHeight = WorldWidth = 0f;
        PlayerLimitL = PlayerLimitR = 0f;
    }

    /// Recomputes every value; without a main camera the values stay as they were.
    public static void Initialize()
    {
        var runtime = GameContext.RuntimeOrNull;
        var camera = runtime?.MainCamera;
        if (runtime == null || camera == null) return;

        var bottomLeft = camera.ScreenToWorld(Vector3.Zero);
        var topRight = camera.ScreenToWorld(new Vector3(runtime.Screen.Width, runtime.Screen.Height, 0));
        LimitLX = bottomLeft.X;
        LimitBY = bottomLeft.Y;
        LimitRX = topRight.X;
        LimitTY = topRight.Y;
        PlayerLimitR = LimitRX * 0.9f;
        PlayerLimitL = LimitLX * 0.9f;
        WorldHeight = LimitTY * 2f;
        WorldWidth = LimitRX * 2f;

        var cap = WorldHeight * 0.0625f * 9f;
        if (WorldWidth > cap)
        {
            WorldWidth = cap;
            LimitRX = WorldWidth * 0.5f;
            LimitLX = -LimitRX;
            PlayerLimitR = LimitRX * 0.9f;
            PlayerLimitL = LimitLX * 0.9f;
        }
    }
}
