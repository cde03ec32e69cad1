namespace Hoshifuri.Engine.Input;

/// Menu navigation as the host reads it from keys and pads. The host or a test feeds commands
/// before a frame; the runtime latches them once per frame, so each command is seen in exactly
/// one frame. A few commands in one frame (a fast typist) are kept in order.
public sealed class NavigationInput
{
    private const int CAPACITY = 8;

    private readonly NavCommand[] fed = new NavCommand[CAPACITY];
    private readonly NavCommand[] latched = new NavCommand[CAPACITY];
    private int fedCount;

    /// The commands of this frame, in the order they came.
    public ReadOnlySpan<NavCommand> Commands => latched.AsSpan(0, Count);

    public int Count { get; private set; }

    public void Feed(NavCommand command)
    {
        if (command == NavCommand.None || fedCount == CAPACITY) return;
        fed[fedCount++] = command;
    }

    internal void Sample()
    {
        Array.Copy(fed, latched, fedCount);
        Count = fedCount;
        fedCount = 0;
    }
}
