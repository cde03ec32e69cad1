namespace Hoshifuri.Game.Replay;

/// A replay file that cannot be played: not a replay, cut short, damaged or from another format.
public sealed class ReplayFormatException(string message) : Exception(message);
