namespace Hoshifuri.Desktop.Rendering;

/// How sharp the atlas is drawn for a window: texture pixels per SVG unit for each kind of sprite.
/// World sprites match the closest camera (orthographic size 5, a view 10 units tall), UI sprites
/// the canvas scale, particle textures a fixed 128 px.
public readonly record struct RasterScales(float World, float Ui, float Fx)
{
    public const float SVG_UNITS_PER_WORLD_UNIT = 100f;
    public const float MIN_PIXELS_PER_UNIT = 16f;

    /// Beyond this the atlas only grows; the picture gains nothing visible in motion.
    public const float MAX_PIXELS_PER_UNIT = 192f;

    public static RasterScales For(int screenWidth, int screenHeight)
    {
        var ppu = Math.Clamp(screenHeight / 10f, MIN_PIXELS_PER_UNIT, MAX_PIXELS_PER_UNIT);
        var ui = Math.Clamp(Math.Min(screenWidth / 1080f, screenHeight / 1920f), 0.1f, 2f);
        return new RasterScales(ppu / SVG_UNITS_PER_WORLD_UNIT, ui, 2f);
    }

    public float ScaleOf(SpriteKind kind) => kind switch
    {
        SpriteKind.Ui => Ui,
        SpriteKind.Fx => Fx,
        _ => World,
    };

    public RasterScales Times(float f) => new(World * f, Ui * f, Fx * f);
}

public enum SpriteKind { World, Ui, Fx }
