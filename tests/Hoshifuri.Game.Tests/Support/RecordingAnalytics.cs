using Hoshifuri.Engine.Analytics;

namespace Hoshifuri.Game.Tests.Support;

/// Keeps every event as "name" or "name label=value", and answers the check with a set status.
public sealed class RecordingAnalytics(string status = "available") : IAnalyticsClient
{
    public List<string> Events { get; } = [];

    public void Log(string action) => Events.Add(action);

    public void Log(string action, string label, int value) => Events.Add($"{action} {label}={value}");

    public void Log(string action, string label, long value) => Events.Add($"{action} {label}={value}");

    public void Log(string action, string label, string value) => Events.Add($"{action} {label}={value}");

    public Task<string> CheckDependenciesAsync() => Task.FromResult(status);
}
