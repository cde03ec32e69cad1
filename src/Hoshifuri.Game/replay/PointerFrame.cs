namespace Hoshifuri.Game.Replay;

/// What the game took in during one frame: the pointer as sampled, the wheel, a pause asked for
/// by the host, and the screen size the positions refer to.
public record struct PointerFrame(bool Down, float X, float Y, float Wheel, bool Pause, int Width, int Height);
