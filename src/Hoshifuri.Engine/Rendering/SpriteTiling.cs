namespace Hoshifuri.Engine.Rendering;

/// How a tiled sprite covers a length along one axis: whole copies of the tile from the edge its
/// pivot is on, the last copy cut where the length ends. A beam anchored at its muzzle so starts
/// with a whole tile at the muzzle and is cut at its far tip, however long it grows.
public static class SpriteTiling
{
    // A length a hair over a whole number of tiles must not add a sliver of a copy.
    private const float SLACK = 1e-4f;

    /// Copies needed to cover the length (the last may be cut); 0 when nothing shows.
    public static int Count(float length, float tile)
    {
        if (!(length > 0f) || !(tile > 0f)) return 0;
        return Math.Max(1, (int)MathF.Ceiling(length / tile - SLACK));
    }

    /// Copy k (0 at the edge the tiling starts from): where it starts, measured from the low end,
    /// its length, and the part of the tile it shows (0..1, from the tile's low end). Tiling from
    /// the high end keeps each copy's high part next to the previous copy.
    public static (float Start, float Length, float From, float To) Piece(int k, float length, float tile, bool fromHigh)
    {
        var near = k * tile;
        var size = MathF.Min(tile, length - near);
        var part = size / tile;
        return fromHigh ? (length - near - size, size, 1f - part, 1f) : (near, size, 0f, part);
    }

    /// Whether a pivot (0..1 along the axis) starts the tiling from the high end.
    public static bool FromHigh(float pivot) => pivot > 0.5f;
}
