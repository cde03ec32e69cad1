namespace Hoshifuri.Engine.Routines;

/// Yielded from a frame routine to wait that much frame time. Immutable, so a routine can keep
/// one in a static field and waiting allocates nothing.
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
