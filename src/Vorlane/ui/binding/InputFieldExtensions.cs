using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Input field helpers for the scripts.</summary>
[ScriptBound(AllPublic = true)]
public static class InputFieldExtensions
{
    /// <summary>Adds the callback to the field's end-of-edit event.</summary>
    public static void AddEndEditListener(this InputField inputField, Action<string> callback) =>
        inputField.onEndEdit.AddListener(callback);
}
