/*
 * Edits a string through a caret and selection given by two indices. A click, selection or submit
 * only sets a flag; LateUpdate then takes the focus, and from there each frame's input goes
 * through ProcessInput, which changes m_Text directly or through Append. Assigned text takes
 * another path, SetText, with its own filtering. Ending an edit always runs through
 * DeactivateInputField, which rolls back a cancelled edit and raises the end-edit event. Every
 * change of the text must keep both indices within it and finish with UpdateLabel.
 */
using System.Text;

namespace Engine.UI;

/// <summary>
/// An editable single- or multi-line text. Clicking (or selecting and submitting) focuses it; while focused it takes
/// typed characters and editing keys from the input, validates them by its content type and character limit, raises
/// the value-changed event on every change, the submit event on Enter, and the end-edit event whenever it loses
/// focus (Enter, Escape, or a click elsewhere). Escape restores the text from before the edit.
/// </summary>
[ScriptBound(AllPublic = true)]
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }
    public enum InputType { Standard = 0, AutoCorrect = 1, Password = 2 }
    public enum CharacterValidation { None = 0, Integer = 1, Decimal = 2, Alphanumeric = 3, Name = 4, EmailAddress = 5 }
    /// <summary>
    /// Only MultiLineNewline inserts a line break on Enter; MultiLineSubmit allows breaks in
    /// assigned text, but Enter ends the edit as in SingleLine.
    /// </summary>
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    /// <summary>
    /// Receives the text without the new character and the index where it would go. It returns the
    /// character to insert, possibly a different one, or '\0' to refuse it.
    /// </summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    public class SubmitEvent : UIEvent<string> { }
    public class EndEditEvent : UIEvent<string> { }
    public class OnChangeEvent : UIEvent<string> { }

    /// <summary>
    /// Accepted in an e-mail address besides letters and digits; '@' and '.' are left out because
    /// Validate has separate rules for them.
    /// </summary>
    private const string KEmailSpecialCharacters = "!#$%&'*+-/=?^_`{|}~";

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Graphic? m_TextComponent;
    [SerializeField] private Graphic? m_Placeholder;
    [SerializeField] private ContentType m_ContentType = ContentType.Standard;
    [SerializeField] private InputType m_InputType = InputType.Standard;
    [SerializeField] private char m_AsteriskChar = '*';
    [SerializeField] private LineType m_LineType = LineType.SingleLine;
    [SerializeField] private CharacterValidation m_CharacterValidation = CharacterValidation.None;
    [SerializeField] private int m_CharacterLimit;
    [SerializeField] private bool m_ReadOnly;
    [SerializeField] private string m_Text = "";
    [SerializeField] private float m_CaretBlinkRate = 0.85f;
    [SerializeField] private bool m_ShouldActivateOnSelect = true;
#pragma warning restore IDE1006

    /// <summary>
    /// The fixed end of the selection. Equal to caretSelectPosition when nothing is selected, and
    /// possibly greater when the selection was made backwards.
    /// </summary>
    [NonSerialized] private int caretPositionValue;
    /// <summary>
    /// The moving end of the selection, which is also where the caret stands.
    /// </summary>
    [NonSerialized] private int caretSelectPosition;
    [NonSerialized] private bool allowInput;
    /// <summary>
    /// A request for focus, set by ActivateInputField and OnSubmit and consumed by the next
    /// LateUpdate.
    /// </summary>
    [NonSerialized] private bool shouldActivateNextUpdate;
    /// <summary>
    /// Set by Escape and cleared only at the next activation, so end-edit handlers can still read
    /// it through wasCanceled.
    /// </summary>
    [NonSerialized] private bool wasCanceledValue;
    [NonSerialized] private string originalText = "";

    public SubmitEvent onSubmit { get; set; } = new();
    public EndEditEvent onEndEdit { get; set; } = new();
    public OnChangeEvent onValueChanged { get; set; } = new();
    /// <summary>
    /// When set, it replaces the built-in validation rather than adding to it.
    /// </summary>
    public OnValidateInput? onValidateInput { get; set; }

    public Graphic? textComponent { get => m_TextComponent; set { m_TextComponent = value; UpdateLabel(); } }
    public Graphic? placeholder { get => m_Placeholder; set { m_Placeholder = value; UpdateLabel(); } }
    public bool readOnly { get => m_ReadOnly; set => m_ReadOnly = value; }
    public float caretBlinkRate { get => m_CaretBlinkRate; set => m_CaretBlinkRate = value; }
    public char asteriskChar { get => m_AsteriskChar; set { m_AsteriskChar = value; UpdateLabel(); } }
    public bool shouldActivateOnSelect { get => m_ShouldActivateOnSelect; set => m_ShouldActivateOnSelect = value; }
    public bool multiLine => m_LineType is LineType.MultiLineNewline or LineType.MultiLineSubmit;
    public bool wasCanceled => wasCanceledValue;

    /// <summary>Sets the type and the line, input and validation rules that go with it.</summary>
    public ContentType contentType
    {
        get => m_ContentType;
        set { m_ContentType = value; EnforceContentType(); }
    }

    public LineType lineType
    {
        get => m_LineType;
        // Standard and Autocorrected do not prescribe a line type and survive the change; any
        // other content type does, so the field becomes Custom.
        set { m_LineType = value; SetToCustomIfContentTypeIsNot(ContentType.Standard, ContentType.Autocorrected); }
    }

    public InputType inputType
    {
        get => m_InputType;
        set { m_InputType = value; SetToCustom(); UpdateLabel(); }
    }

    public CharacterValidation characterValidation
    {
        get => m_CharacterValidation;
        set { m_CharacterValidation = value; SetToCustom(); }
    }

    /// <summary>The most characters the text may hold (0: no limit); a longer text is cut.</summary>
    public int characterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            // Goes through SetText, so cutting also pulls in the caret and raises the
            // value-changed event.
            if (m_CharacterLimit > 0 && m_Text.Length > m_CharacterLimit) SetText(m_Text[..m_CharacterLimit], true);
        }
    }

    public bool isFocused => allowInput;

    public int caretPosition
    {
        get => caretSelectPosition;
        // Moves both ends together, which drops any selection; use the two properties below to
        // make one.
        set { caretPositionValue = caretSelectPosition = Math.Clamp(value, 0, m_Text.Length); }
    }

    public int selectionAnchorPosition { get => caretPositionValue; set => caretPositionValue = Math.Clamp(value, 0, m_Text.Length); }
    public int selectionFocusPosition { get => caretSelectPosition; set => caretSelectPosition = Math.Clamp(value, 0, m_Text.Length); }

    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        // Assigning the same text raises no event and does not touch the label.
        if (m_Text == value) return;
        // '\0' is the validators' sign for refusal, so it cannot be part of the text.
        value = value.Replace("\0", string.Empty);
        if (m_LineType == LineType.SingleLine) value = value.Replace("\n", "").Replace("\t", "");
        if (onValidateInput != null || characterValidation != CharacterValidation.None)
        {
            var sb = new StringBuilder(value.Length);
            foreach (var c in value)
            {
                // Each character is checked as if typed at the end of those accepted so far, so
                // rules that look at neighbours see the filtered text.
                var ch = onValidateInput != null ? onValidateInput(sb.ToString(), sb.Length, c) : Validate(sb.ToString(), sb.Length, c);
                if (ch != 0) sb.Append(ch);
            }
            value = sb.ToString();
        }
        // Cut after filtering, so refused characters do not use up the limit: with a limit of 3
        // and integer validation, "a1b234" becomes "123", where cutting first would leave only
        // "1".
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit) value = value[..m_CharacterLimit];
        // Filtering may lead back to the current text; then nothing changed and no event is due.
        if (m_Text == value) { UpdateLabel(); return; }
        m_Text = value;
        // Both ends are pulled into the new, perhaps shorter, text before handlers run, since they
        // may read the caret or selection.
        caretPositionValue = Math.Clamp(caretPositionValue, 0, m_Text.Length);
        caretSelectPosition = Math.Clamp(caretSelectPosition, 0, m_Text.Length);
        if (sendCallback) onValueChanged.Invoke(m_Text);
        UpdateLabel();
    }

    private void EnforceContentType()
    {
        // Writes the fields directly because the property setters would switch the type to Custom.
        // Standard and Autocorrected leave the line type alone, and Custom has no case, so it
        // keeps every current rule.
        switch (m_ContentType)
        {
            case ContentType.Standard: m_InputType = InputType.Standard; m_CharacterValidation = CharacterValidation.None; break;
            case ContentType.Autocorrected: m_InputType = InputType.AutoCorrect; m_CharacterValidation = CharacterValidation.None; break;
            case ContentType.IntegerNumber: m_LineType = LineType.SingleLine; m_InputType = InputType.Standard; m_CharacterValidation = CharacterValidation.Integer; break;
            case ContentType.DecimalNumber: m_LineType = LineType.SingleLine; m_InputType = InputType.Standard; m_CharacterValidation = CharacterValidation.Decimal; break;
            case ContentType.Alphanumeric: m_LineType = LineType.SingleLine; m_InputType = InputType.Standard; m_CharacterValidation = CharacterValidation.Alphanumeric; break;
            case ContentType.Name: m_LineType = LineType.SingleLine; m_InputType = InputType.Standard; m_CharacterValidation = CharacterValidation.Name; break;
            case ContentType.EmailAddress: m_LineType = LineType.SingleLine; m_InputType = InputType.Standard; m_CharacterValidation = CharacterValidation.EmailAddress; break;
            case ContentType.Password: m_LineType = LineType.SingleLine; m_InputType = InputType.Password; m_CharacterValidation = CharacterValidation.None; break;
            case ContentType.Pin: m_LineType = LineType.SingleLine; m_InputType = InputType.Password; m_CharacterValidation = CharacterValidation.Integer; break;
        }
        // The input type may have changed between masked and plain, which alters the shown text.
        // The text itself is not validated again.
        UpdateLabel();
    }

    private void SetToCustomIfContentTypeIsNot(params ContentType[] allowed)
    {
        if (m_ContentType == ContentType.Custom) return;
        foreach (var t in allowed) if (m_ContentType == t) return;
        m_ContentType = ContentType.Custom;
    }

    private void SetToCustom() { if (m_ContentType != ContentType.Custom) m_ContentType = ContentType.Custom; }

    /// <summary>The character to insert for a typed one under the validation rule, or '\0' to refuse it.</summary>
    protected char Validate(string text, int pos, char ch)
    {
        // A disabled field lets every character through this check.
        if (characterValidation == CharacterValidation.None || !enabled) return ch;
        switch (characterValidation)
        {
            case CharacterValidation.Integer:
            case CharacterValidation.Decimal:
            {
                // With the caret in front of a leading minus nothing may be inserted, or "-5"
                // could turn into "3-5".
                var cursorBeforeDash = pos == 0 && text.Length > 0 && text[0] == '-';
                var selectionAtStart = caretPositionValue == 0 || caretSelectPosition == 0;
                if (!cursorBeforeDash)
                {
                    if (ch >= '0' && ch <= '9') return ch;
                    if (ch == '-' && (pos == 0 || selectionAtStart) && !text.Contains('-')) return ch;
                    // One decimal point at most, and none for integers.
                    if (ch == '.' && characterValidation == CharacterValidation.Decimal && !text.Contains('.')) return ch;
                }
                break;
            }
            case CharacterValidation.Alphanumeric:
                if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9') return ch;
                break;
            case CharacterValidation.Name:
                if (char.IsLetter(ch))
                {
                    // Each word starts upper case, the rest lower case.
                    if (char.IsLower(ch) && (pos == 0 || text[pos - 1] == ' ')) return char.ToUpperInvariant(ch);
                    // A capital after an apostrophe is kept, so "O'Neil" stays as typed, while
                    // "JOHN" becomes "John".
                    if (char.IsUpper(ch) && pos > 0 && text[pos - 1] != ' ' && text[pos - 1] != '\'') return char.ToLowerInvariant(ch);
                    return ch;
                }
                // One apostrophe per text, and not straight after a space.
                if (ch == '\'' && !text.Contains('\'') && !(pos > 0 && (text[pos - 1] == ' ' || text[pos - 1] == '\''))) return ch;
                // No leading space, no double space, and none after an apostrophe.
                if (ch == ' ' && pos != 0 && text[pos - 1] != ' ' && text[pos - 1] != '\'') return ch;
                break;
            case CharacterValidation.EmailAddress:
                if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9') return ch;
                if (ch == '@' && text.IndexOf('@') == -1) return ch;
                if (KEmailSpecialCharacters.IndexOf(ch) != -1) return ch;
                if (ch == '.')
                {
                    // Both lookups are clamped into the text: typing a dot at the end of "a."
                    // reads index 1 twice, finds the dot there and refuses the second one.
                    var lastChar = text.Length > 0 ? text[Math.Clamp(pos, 0, text.Length - 1)] : ' ';
                    var nextChar = text.Length > 0 ? text[Math.Clamp(pos + 1, 0, text.Length - 1)] : '\n';
                    if (lastChar != '.' && nextChar != '.') return ch;
                }
                break;
        }
        // Reached by every character that no rule accepted.
        return (char)0;
    }

    // ---- focus -----------------------------------------------------------------------------------------------------

    /// <summary>Focuses the field at the next frame step (or now, when it is selected already).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        if (isFocused) return;
        // Only requests the focus; LateUpdate takes it, even when the field is already selected.
        shouldActivateNextUpdate = true;
    }

    private void ActivateInputFieldInternal()
    {
        // Selected first, since typed input arrives through OnUpdateSelected, which is meant for
        // the selected object.
        if (EventSystem.current != null && EventSystem.current.currentSelectedGameObject != gameObject)
            EventSystem.current.SetSelectedGameObject(gameObject);
        allowInput = true;
        // while the field has the typing, the game's key queries leave the letters to it
        Input.textInputFocused = true;
        // Kept for Escape, so it must be taken before the first edit.
        originalText = text;
        wasCanceledValue = false;
        // Selects the whole text, so the first character typed replaces it.
        caretPositionValue = 0;
        caretSelectPosition = m_Text.Length;
        UpdateLabel();
    }

    /// <summary>Ends the edit: Escape's edit is rolled back, and the end-edit event gets the final text.</summary>
    public void DeactivateInputField()
    {
        if (!allowInput) return;
        // Cleared before any event is raised, so a handler that leads back here finds the edit
        // already over and the end-edit event is not raised twice.
        allowInput = false;
        Input.textInputFocused = false;
        // Restoring notifies like any other change, so listeners that followed the edit also learn
        // of the rollback.
        if (wasCanceledValue && m_Text != originalText) SetText(originalText, true);
        caretPositionValue = caretSelectPosition = 0;
        onEndEdit.Invoke(m_Text);
        UpdateLabel();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        // With this option off, selecting only highlights the field, and a submit or a click is
        // needed to start typing.
        if (shouldActivateOnSelect) ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        // Covers a click elsewhere: losing the selection ends the edit and keeps the text typed so
        // far.
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        ActivateInputField();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        if (!isFocused) shouldActivateNextUpdate = true;
    }

    protected override void OnDisable()
    {
        // Without this, a field disabled during an edit would leave Input.textInputFocused set and
        // the game's key queries would stay held back.
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void LateUpdate()
    {
        if (!shouldActivateNextUpdate) return;
        shouldActivateNextUpdate = false;
        // Checked again because the field may have been disabled or focused since the request.
        if (!isFocused && IsActive() && IsInteractable()) ActivateInputFieldInternal();
    }

    // ---- typing ----------------------------------------------------------------------------------------------------

    private enum EditState { Continue, Finish }

    /// <summary>Takes this frame's keys and typed characters while focused.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused) return;
        var input = eventData.currentInputModule?.input;
        // Without an input source there is nothing to read, and the event is left unused.
        if (input == null) return;
        if (ProcessInput(input) == EditState.Finish)
        {
            // Submit comes before end-edit, and a cancelled edit raises only the latter.
            if (!wasCanceledValue) onSubmit.Invoke(m_Text);
            DeactivateInputField();
        }
        eventData.Use();
    }

    /// <summary>Feeds one frame of input to the focused field (tools and tests may call it directly).</summary>
    public void ProcessEvent(BaseInput input)
    {
        // Same steps as OnUpdateSelected, but with the input passed in and no event to mark as
        // used.
        if (!isFocused) return;
        if (ProcessInput(input) == EditState.Finish)
        {
            if (!wasCanceledValue) onSubmit.Invoke(m_Text);
            DeactivateInputField();
        }
    }

    private EditState ProcessInput(BaseInput input)
    {
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        // Checked before all other keys, so nothing else pressed in the same frame is applied to
        // an edit that is being cancelled.
        if (input.GetKeyDown(KeyCode.Escape)) { wasCanceledValue = true; return EditState.Finish; }
        if (input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (input.GetKeyDown(KeyCode.Delete)) ForwardSpace();
        if (input.GetKeyDown(KeyCode.Home)) MoveTo(0, shift);
        if (input.GetKeyDown(KeyCode.End)) MoveTo(m_Text.Length, shift);
        // Without Shift, a selection collapses to its left end instead of moving: with 2 to 5
        // selected the caret goes to 2. The right arrow goes to 5 in the same way.
        if (input.GetKeyDown(KeyCode.LeftArrow)) MoveTo(hasSelection && !shift ? Math.Min(caretPositionValue, caretSelectPosition) : caretSelectPosition - 1, shift);
        if (input.GetKeyDown(KeyCode.RightArrow)) MoveTo(hasSelection && !shift ? Math.Max(caretPositionValue, caretSelectPosition) : caretSelectPosition + 1, shift);
        if (ctrl && input.GetKeyDown(KeyCode.A)) { caretPositionValue = 0; caretSelectPosition = m_Text.Length; }
        // Copying a password would reveal it, so a masked field copies nothing.
        if (ctrl && input.GetKeyDown(KeyCode.C) && m_InputType != InputType.Password) GUIUtility.systemCopyBuffer = SelectedText();
        if (ctrl && input.GetKeyDown(KeyCode.X) && !m_ReadOnly)
        {
            // A masked field still deletes the selected part, but leaves the clipboard as it was.
            if (m_InputType != InputType.Password) GUIUtility.systemCopyBuffer = SelectedText();
            // DeleteSelection raises no event and does not refresh the label, so both are done
            // here.
            if (hasSelection) { DeleteSelection(); onValueChanged.Invoke(m_Text); UpdateLabel(); }
        }
        // Pastes through Append one character at a time, so validation and limit apply to each,
        // and the value-changed event is raised for each one accepted. Dropping '\r' makes a
        // "\r\n" pair count as one line break.
        if (ctrl && input.GetKeyDown(KeyCode.V)) foreach (var c in GUIUtility.systemCopyBuffer ?? "") { if (c != '\r' && (c != '\n' || m_LineType == LineType.MultiLineNewline)) Append(c); }
        // Stops here so that characters reported along with a shortcut are not typed into the
        // text.
        if (ctrl) return EditState.Continue;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // The caller raises submit and ends the edit when it gets Finish.
            if (m_LineType != LineType.MultiLineNewline) return EditState.Finish;
            Append('\n');
        }
        foreach (var c in input.inputString)
        {
            switch (c)
            {
                case '\b': Backspace(); break;
                case '\r':
                case '\n':
                    // Enter arrives as a key; a line break typed as text ends a single-line edit too.
                    if (m_LineType != LineType.MultiLineNewline && !input.GetKeyDown(KeyCode.Return) && !input.GetKeyDown(KeyCode.KeypadEnter)) return EditState.Finish;
                    // The Enter key has already inserted its break above, so only a break that
                    // came without the key is added here.
                    if (m_LineType == LineType.MultiLineNewline && !input.GetKeyDown(KeyCode.Return) && !input.GetKeyDown(KeyCode.KeypadEnter)) Append('\n');
                    break;
                // Treated like the Escape key above, for input that reports it as a character.
                case (char)27: wasCanceledValue = true; return EditState.Finish;
                default:
                    // Matches SetText, which removes tabs from single-line text. Other control
                    // characters are dropped in every line type.
                    if (c == '\t' && m_LineType == LineType.SingleLine) break;
                    if (!char.IsControl(c) || c == '\t') Append(c);
                    break;
            }
        }
        return EditState.Continue;
    }

    private bool hasSelection => caretPositionValue != caretSelectPosition;

    private string SelectedText()
    {
        var start = Math.Min(caretPositionValue, caretSelectPosition);
        // The lower index is the start whichever way the selection was made: ends 5 and 2 give
        // three characters from index 2.
        return m_Text.Substring(start, Math.Abs(caretPositionValue - caretSelectPosition));
    }

    private void MoveTo(int position, bool extendSelection)
    {
        // Callers may pass one step beyond either end, such as -1 from the left arrow at the
        // start.
        position = Math.Clamp(position, 0, m_Text.Length);
        caretSelectPosition = position;
        // Leaving the fixed end in place is what extends the selection.
        if (!extendSelection) caretPositionValue = position;
    }

    private void DeleteSelection()
    {
        // Changes only text and indices; the caller raises the event and refreshes the label, so
        // that replacing a selection counts as one change.
        if (!hasSelection) return;
        var start = Math.Min(caretPositionValue, caretSelectPosition);
        var end = Math.Max(caretPositionValue, caretSelectPosition);
        m_Text = m_Text.Remove(start, end - start);
        caretPositionValue = caretSelectPosition = start;
    }

    private void Backspace()
    {
        if (m_ReadOnly) return;
        if (hasSelection) DeleteSelection();
        else if (caretSelectPosition > 0)
        {
            m_Text = m_Text.Remove(caretSelectPosition - 1, 1);
            // Both ends move back with the removed character, keeping the selection empty.
            caretPositionValue = caretSelectPosition = caretSelectPosition - 1;
        }
        else return;
        onValueChanged.Invoke(m_Text);
        UpdateLabel();
    }

    private void ForwardSpace()
    {
        if (m_ReadOnly) return;
        // The caret stays where it is here, because the text after it moves up.
        if (hasSelection) DeleteSelection();
        else if (caretSelectPosition < m_Text.Length) m_Text = m_Text.Remove(caretSelectPosition, 1);
        else return;
        onValueChanged.Invoke(m_Text);
        UpdateLabel();
    }

    /// <summary>Inserts a typed character at the caret after validation and the character limit.</summary>
    protected virtual void Append(char input)
    {
        if (m_ReadOnly) return;
        var pos = Math.Min(caretPositionValue, caretSelectPosition);
        // Validation sees the text as it will be once the selection is gone: with "-5" fully
        // selected, typing 7 is checked against an empty text and accepted.
        var basis = hasSelection ? m_Text.Remove(pos, Math.Abs(caretPositionValue - caretSelectPosition)) : m_Text;
        if (onValidateInput != null) input = onValidateInput(basis, pos, input);
        else if (characterValidation != CharacterValidation.None) input = Validate(basis, pos, input);
        // Refused before anything is deleted, so a bad key does not cost the user the selection.
        if (input == 0) return;
        DeleteSelection();
        // Checked after the selection is removed, so a full field can still have part replaced:
        // with a limit of 5, "abcde" with "cd" selected shrinks to 3 and takes the character.
        if (m_CharacterLimit > 0 && m_Text.Length >= m_CharacterLimit) { UpdateLabel(); return; }
        m_Text = m_Text.Insert(caretSelectPosition, input.ToString());
        caretPositionValue = caretSelectPosition = caretSelectPosition + 1;
        onValueChanged.Invoke(m_Text);
        UpdateLabel();
    }

    /// <summary>The text as shown: masked for passwords.</summary>
    public string displayedText => m_InputType == InputType.Password ? new string(m_AsteriskChar, m_Text.Length) : m_Text;

    /// <summary>Writes the shown text to the text graphic and shows the placeholder while the text is empty.</summary>
    public void ForceLabelUpdate() => UpdateLabel();

    protected void UpdateLabel()
    {
        // A graphic that is not a text element is left alone.
        if (m_TextComponent is ITextElement label) label.text = displayedText;
        // Depends on the text alone, so an empty field keeps its placeholder even while focused.
        if (m_Placeholder != null) m_Placeholder.enabled = string.IsNullOrEmpty(m_Text);
    }
}
