namespace Hoshifuri.Engine.Analytics;

/// One event as queued: a name and at most one named parameter.
public readonly record struct AnalyticsEvent(DateTimeOffset Time, string Name, string? Parameter, long Number, string? Text, bool IsNumber);
