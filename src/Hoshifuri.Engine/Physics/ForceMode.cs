namespace Hoshifuri.Engine.Physics;

public enum ForceMode
{
    /// Acts for one physics step: the velocity changes by F·dt/m.
    Force,

    /// Acts at once: the velocity changes by F/m.
    Impulse,
}
