namespace Engine;

/// <summary>A local notification waiting to be shown: its id, first moment (Unix milliseconds), repeat interval (0: once) and texts.</summary>
public sealed record ScheduledNotification(int Id, long TriggerAtMillis, long IntervalMillis, string Title, string Message, string BigMessage);
