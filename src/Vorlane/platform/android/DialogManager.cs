using Engine;

namespace Vorlane;

/// <summary>
/// The platform's own message box (one button) and confirmation box (two buttons), through the Java layer
/// (com.vorlane.android.DialogManager). Every button has a listener of its own, so several dialogs may be open and
/// each press reaches only its button's callback, on the main thread.
/// </summary>
[ScriptBound]
[ProcessWide("a handle of a Java class, which the process's class path keeps")]
public static class DialogManager
{
    private static JavaClass? dialogManager;

    private static JavaClass Java => dialogManager ??= new JavaClass("com.vorlane.android.DialogManager");

    [ScriptBound]
    public static void ShowMessage(string title, string message, string buttonLabel, Action? buttonListener) =>
        Java.CallStatic("showMessage", title, message, buttonLabel, new DialogListener(buttonListener));

    [ScriptBound]
    public static void ShowConfirm(string title, string message, string confirmLabel, Action? confirmListener,
        string cancelLabel, Action? cancelListener) =>
        Java.CallStatic("showConfirm", title, message, confirmLabel, new DialogListener(confirmListener),
            cancelLabel, new DialogListener(cancelListener));

    /// <summary>The listener of one button; the Java layer calls it on its thread, the callback runs on the main thread.</summary>
    private sealed class DialogListener : JavaProxy
    {
        private readonly Action? callback;

        public DialogListener(Action? callback)
            : base("com.vorlane.android.DialogListener")
        {
            this.callback = callback;
        }

        public void onPick() => SdkScheduler.PostTask(() => callback?.Invoke());
    }
}
