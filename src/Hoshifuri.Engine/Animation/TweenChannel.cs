namespace Hoshifuri.Engine.Animation;

/// What a tween track changes on its target.
public enum TweenChannel
{
    /// The world position: a UI element's CanvasSpace position, else the transform's.
    Position,

    /// The local position: a UI element's CanvasSpace local position, else the transform's.
    LocalPosition,

    /// The transform's local scale.
    Scale,

    /// The transform's local rotation in degrees (x of the values).
    Rotation,

    /// Opacity (x of the values): the object's CanvasGroup, else its UI graphic's colour, else its
    /// sprite's colour.
    Alpha,

    /// The fill amount of the object's UI image (x of the values).
    Fill,
}
