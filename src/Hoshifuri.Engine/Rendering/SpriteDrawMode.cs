namespace Hoshifuri.Engine.Rendering;

/// Simple: the picture at its own size. Stretched: the picture pulled to the renderer's Size as
/// one piece (no seams however long). Tiled: the picture repeated at its own size over Size, the
/// last copy cut where Size ends.
public enum SpriteDrawMode { Simple, Stretched, Tiled }
