namespace Finnora.Engine;

/// <summary>One reminder waiting to be shown: what it says and when, in the world's real time.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, double DueRealTime);
