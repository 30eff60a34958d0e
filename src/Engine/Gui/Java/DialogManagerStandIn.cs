namespace Engine.Gui;

/// <summary>
/// The stand-in of the platform's dialogs (Java class com.vorlane.android.DialogManager): message boxes with one
/// button and confirmation boxes with two, drawn in the window with the immediate-mode GUI, the latest on top. A
/// press closes the dialog and calls onPick of that button's own listener (com.vorlane.android.DialogListener) from
/// the Java worker thread. Dialogs are modal to each other only: several may be open at once.
/// </summary>
[JavaClass("com.vorlane.android.DialogManager")]
public static class DialogManagerStandIn
{
    public const string ListenerInterface = "com.vorlane.android.DialogListener";

    private static readonly object gate = new();
    private static readonly List<JavaDialog> open = new();
    private static int nextId = 7100;

    // The previous host's window and its dialogs are gone.
    static DialogManagerStandIn() => HostState.Register(() => { lock (gate) open.Clear(); });

    /// <summary>The dialogs open, oldest first.</summary>
    public static IReadOnlyList<JavaDialog> Open
    {
        get { lock (gate) return open.ToArray(); }
    }

    [JavaMember]
    public static void showMessage(string title, string message, string buttonLabel, JavaInterface buttonListener) =>
        Show(title, message, [(buttonLabel, buttonListener)]);

    [JavaMember]
    public static void showConfirm(string title, string message, string confirmLabel, JavaInterface confirmListener,
        string cancelLabel, JavaInterface cancelListener) =>
        Show(title, message, [(confirmLabel, confirmListener), (cancelLabel, cancelListener)]);

    /// <summary>
    /// The player presses a button of an open dialog: the dialog closes and the button's listener hears onPick from the
    /// Java worker thread. False when the dialog is no longer open (a second press of one dialog does nothing).
    /// </summary>
    public static bool Press(JavaDialog dialog, int button)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (button < 0 || button >= dialog.Buttons.Count) throw new ArgumentOutOfRangeException(nameof(button));
        lock (gate)
        {
            if (!open.Remove(dialog)) return false;
        }
        var listener = dialog.Buttons[button].Listener;
        JavaThread.Post(() => listener.Invoke("onPick"));
        return true;
    }

    private static void Show(string title, string message, (string Label, JavaInterface Listener)[] buttons)
    {
        foreach (var (label, listener) in buttons)
        {
            if (listener is null) throw new JavaException("java.lang.NullPointerException", "dialog button " + label + " has no listener");
            listener.As(ListenerInterface);
        }
        var labelled = buttons.Select(b => (b.Label ?? string.Empty, b.Listener)).ToArray();
        lock (gate) open.Add(new JavaDialog(nextId++, title ?? string.Empty, message ?? string.Empty, labelled));
        if (Application.isPlaying) JavaDialogView.Ensure();
    }
}
