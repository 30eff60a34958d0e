using Engine;

namespace Vorlane;

/// <summary>
/// One-off and repeating local notifications through the Java layer (com.vorlane.android.LocalNotification). The
/// message goes over twice: as the short and as the long text of the notification.
/// </summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class LocalNotification
{
    private static JavaClass? localNotification;

    private static JavaClass Java => localNotification ??= new JavaClass("com.vorlane.android.LocalNotification");

    /// <summary>The repeat interval of a repeating notification; each unit is a fixed number of milliseconds.</summary>
    [ScriptBound]
    public enum CalendarUnit
    {
        Era = 0,
        Year = 1,
        Month = 2,
        Day = 3,
        Hour = 4,
        Minute = 5,
        Second = 6,
        Week = 7,
        Quarter = 8,
    }

    [ScriptBound]
    public static void SendNotification(int id, long triggerAtMillis, string title, string message) =>
        Java.CallStatic("SetNotification", id, triggerAtMillis, title, message, message);

    [ScriptBound]
    public static void SendRepeatingNotification(int id, long triggerAtMillis, CalendarUnit repeatInterval, string title, string message) =>
        Java.CallStatic("SetRepeatingNotification", id, triggerAtMillis, IntervalMillis(repeatInterval), title, message, message);

    [ScriptBound]
    public static void CancelNotification(int id) => Java.CallStatic("CancelNotification", id);

    /// <summary>Cancels the notifications whose ids the Java layer finds at or below <paramref name="maxID"/>.</summary>
    [ScriptBound]
    public static void CancelAllNotifications(int maxID) => Java.CallStatic("CancelAllNotifications", maxID);

    /// <summary>The interval of a unit in milliseconds; 0 for a value outside the units. A quarter is 15 minutes.</summary>
    public static long IntervalMillis(CalendarUnit unit) => unit switch
    {
        CalendarUnit.Era => 3_153_600_000_000L,
        CalendarUnit.Year => 31_536_000_000L,
        CalendarUnit.Month => 2_592_000_000L,
        CalendarUnit.Day => 86_400_000L,
        CalendarUnit.Hour => 3_600_000L,
        CalendarUnit.Minute => 60_000L,
        CalendarUnit.Second => 1_000L,
        CalendarUnit.Week => 604_800_000L,
        CalendarUnit.Quarter => 900_000L,
        _ => 0L,
    };
}
