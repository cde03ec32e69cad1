namespace Hoshifuri.Engine.Routines;

/// Yielded from a frame routine to wait that much frame time. The length is read when the wait
/// begins, so a routine can keep one instance and reuse it: waiting allocates nothing.
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
