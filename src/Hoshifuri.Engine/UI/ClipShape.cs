/*
 * Selects the outline to which a Clip confines its subtree.
 */
namespace Hoshifuri.Engine.UI;

/// <summary>
/// Rectangle is zero, so default(ClipShape) matches Clip's initial Shape.
/// </summary>
public enum ClipShape { Rectangle, Ellipse }
