namespace Hoshifuri.Desktop.Rendering;

/// Where one sprite sits in the atlas. SourceWidth/Height are its size in SVG units; Scale is
/// texture pixels per SVG unit, so the drawn size never depends on how sharp the atlas is.
/// Outline: the part of the region that shows, when drawing only that saves fill (else the quad).
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height, float SourceWidth, float SourceHeight, float Scale, SpriteKind Kind,
    SpriteOutline? Outline = null);

/// A rasterised atlas in memory (RGBA, premultiplied), ready to upload.
public sealed class AtlasImage(int width, int height, byte[] pixels, Dictionary<string, AtlasRegion> regions)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;
    public IReadOnlyDictionary<string, AtlasRegion> Regions { get; } = regions;

    /// The smaller mip levels (see AtlasMips), empty when the atlas is drawn at its own size only.
    public byte[][] Mips { get; internal set; } = [];
}
