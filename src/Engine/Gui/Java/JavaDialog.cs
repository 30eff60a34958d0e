namespace Engine.Gui;

/// <summary>
/// A dialog the stand-in Java layer has open: its texts and its buttons, each with the listener
/// (com.vorlane.android.DialogListener) that hears its press.
/// </summary>
public sealed class JavaDialog
{
    internal JavaDialog(int id, string title, string message, IReadOnlyList<(string Label, JavaInterface Listener)> buttons)
    {
        Id = id;
        Title = title;
        Message = message;
        Buttons = buttons;
    }

    /// <summary>Unique in the process; the dialog's window id.</summary>
    public int Id { get; }

    public string Title { get; }

    public string Message { get; }

    /// <summary>The buttons from left to right: a message box has one, a confirmation box confirm then cancel.</summary>
    public IReadOnlyList<(string Label, JavaInterface Listener)> Buttons { get; }

    /// <summary>The labels of the buttons, left to right.</summary>
    public IEnumerable<string> Labels => Buttons.Select(b => b.Label);
}
