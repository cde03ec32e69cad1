namespace Hoshifuri.Desktop.Tests.Support;

/// The game keeps static state (its context, the store, the run's switches): the classes that
/// start games take turns.
public static class GameStatics
{
    public const string NAME = "game statics";
}
