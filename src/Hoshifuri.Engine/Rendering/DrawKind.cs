namespace Hoshifuri.Engine.Rendering;

/// What one entry of the draw list is. Target entries draw nothing: they mark where a UI element
/// takes the pointer, in the same order as the pictures around them.
public enum DrawKind : byte { Sprite, Particles, Image, Text, Target }
