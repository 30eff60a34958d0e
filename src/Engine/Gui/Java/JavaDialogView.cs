namespace Engine.Gui;

/// <summary>
/// Draws the open dialogs of the stand-in Java layer in the middle of the window, each a little below and right of the
/// one before, and turns a click on a button into its press. One view for the process's host, on a persistent object.
/// </summary>
internal sealed class JavaDialogView : MonoBehaviour
{
    private const float Width = 360f;
    private const float Height = 170f;
    private const float Step = 24f;

    private static JavaDialogView? view;

    // The view lived in the previous host's scene.
    static JavaDialogView() => HostState.Register(() => view = null);

    internal static void Ensure()
    {
        if (view != null) return;
        var holder = new GameObject("JavaDialogs");
        DontDestroyOnLoad(holder);
        view = holder.AddComponent<JavaDialogView>();
    }

    protected override void OnGUI()
    {
        var dialogs = DialogManagerStandIn.Open;
        var x = (Screen.width - Width) / 2f;
        var y = (Screen.height - Height) / 2f;
        for (var i = 0; i < dialogs.Count; i++)
        {
            var dialog = dialogs[i];
            var rect = new Rect(x + i * Step, y + i * Step, Width, Height);
            ImmediateGui.Window(dialog.Id, rect, _ => Draw(dialog), dialog.Title);
        }
    }

    private static void Draw(JavaDialog dialog)
    {
        ImmediateGui.Label(new Rect(12, 30, Width - 24, Height - 80), dialog.Message);
        var count = dialog.Buttons.Count;
        var buttonWidth = (Width - 12f * (count + 1)) / count;
        for (var b = 0; b < count; b++)
        {
            var rect = new Rect(12 + b * (buttonWidth + 12), Height - 44, buttonWidth, 32);
            if (ImmediateGui.Button(rect, dialog.Buttons[b].Label)) DialogManagerStandIn.Press(dialog, b);
        }
    }
}
