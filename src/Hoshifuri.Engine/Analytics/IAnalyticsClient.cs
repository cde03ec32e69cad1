namespace Hoshifuri.Engine.Analytics;

/// Receives named gameplay events, fire and forget: nothing is returned or retried.
public interface IAnalyticsClient
{
    void Log(string action);

    void Log(string action, string label, int value);

    void Log(string action, string label, long value);

    void Log(string action, string label, string value);

    /// Checks what the client needs to deliver events; completes with "available" or a reason.
    Task<string> CheckDependenciesAsync();
}
