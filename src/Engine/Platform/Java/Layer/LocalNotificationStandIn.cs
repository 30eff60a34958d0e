using System.Globalization;

namespace Engine;

/// <summary>
/// The stand-in of the local notifications (Java class com.vorlane.android.LocalNotification): keeps the scheduled
/// notifications by id, as the phone's alarm service would; a desktop shows none of them.
/// </summary>
[JavaClass("com.vorlane.android.LocalNotification")]
[ProcessWide("the alarm service's notifications, which outlive the game that scheduled them, as a phone's do")]
public static class LocalNotificationStandIn
{
    private static readonly object gate = new();
    private static readonly SortedDictionary<int, ScheduledNotification> scheduled = new();

    /// <summary>The notifications waiting, by id.</summary>
    public static IReadOnlyList<ScheduledNotification> Pending
    {
        get { lock (gate) return scheduled.Values.ToArray(); }
    }

    [JavaMember]
    public static void SetNotification(int id, long triggerAtMillis, string title, string message, string bigMessage) =>
        Add(new ScheduledNotification(id, triggerAtMillis, 0, title ?? string.Empty, message ?? string.Empty, bigMessage ?? string.Empty));

    [JavaMember]
    public static void SetRepeatingNotification(int id, long triggerAtMillis, long intervalMillis, string title, string message, string bigMessage) =>
        Add(new ScheduledNotification(id, triggerAtMillis, intervalMillis, title ?? string.Empty, message ?? string.Empty, bigMessage ?? string.Empty));

    [JavaMember]
    public static void CancelNotification(int id)
    {
        lock (gate) scheduled.Remove(id);
    }

    /// <summary>Cancels the notifications with ids from 0 to <paramref name="maxID"/>.</summary>
    [JavaMember]
    public static void CancelAllNotifications(int maxID)
    {
        lock (gate)
        {
            foreach (var id in scheduled.Keys.Where(id => id >= 0 && id <= maxID).ToArray()) scheduled.Remove(id);
        }
    }

    private static void Add(ScheduledNotification notification)
    {
        lock (gate) scheduled[notification.Id] = notification;
        JavaLog.Info(string.Format(CultureInfo.InvariantCulture, "notification {0} at {1} every {2} ms",
            notification.Id, notification.TriggerAtMillis, notification.IntervalMillis));
    }
}
