namespace Hoshifuri.Game.App;

/// The static front of the analytics client: each call hands one event over at once.
public static class AnalyticsManager
{
    public static void Log(string action) => GameContext.Analytics.Log(action);

    public static void Log(string action, string label, int i) => GameContext.Analytics.Log(action, label, i);

    public static void Log(string action, string label, long i) => GameContext.Analytics.Log(action, label, i);

    public static void Log(string action, string label, string id) => GameContext.Analytics.Log(action, label, id);
}
