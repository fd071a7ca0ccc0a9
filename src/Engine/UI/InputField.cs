/*
 * Edits one string at a caret, with the event system's selection deciding who holds the keyboard.
 * Activating or deactivating only changes that selection; OnSelect and OnDeselect then turn focus
 * on and off. Typed characters pass the checks in Insert, while deletions and assigned text go
 * straight to SetText, which every text change ends in. It stores the text, brings the caret back
 * into range, refreshes the label and placeholder through Show, and only then tells listeners.
 */
using System.Globalization;

namespace GameEngine;

/// <summary>
/// A text box: a press focuses it, typed text goes in at the caret, editing keys move the caret
/// and delete, Enter submits (or breaks the line when <see cref="MultiLine"/>), and pressing
/// elsewhere ends the edit. <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/>
/// shows while it is empty.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, ITextInputReceiver
{
    private string _text = string.Empty;
    private int _caret;
    private int _characterLimit;

    public TextGraphic? TextComponent { get; set; }

    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool MultiLine { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "character limit must be at least 0");
            _characterLimit = value;
            // Text already over the new limit is cut at once, through the property so that
            // OnValueChanged fires; 0 lifts the limit and cuts nothing.
            if (value > 0 && _text.Length > value) Text = _text[..value];
        }
    }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>The edit ended: focus moved away or the text was submitted.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter was pressed on a one-line field.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>
    /// An event added to this class has to be cleared here too, or its listeners stay registered.
    /// </summary>
    internal override void ReleaseListeners()
    {
        OnValueChanged.RemoveAllListeners();
        OnEndEdit.RemoveAllListeners();
        OnSubmit.RemoveAllListeners();
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set
        {
            // Clamping lets the arrow keys pass _caret - 1 or _caret + 1 unchecked: Left at 0 and
            // Right at the end stay put.
            _caret = Math.Clamp(value, 0, _text.Length);
            Show();
        }
    }

    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? string.Empty, false);

    /// <summary>Focuses the field, with the caret at the end of the text.</summary>
    public void ActivateInputField() => Engine.Current.UI.Events.SetSelected(GameObject);

    public void DeactivateInputField()
    {
        if (ReferenceEquals(Engine.Current.UI.Events.Selected, GameObject)) Engine.Current.UI.Events.SetSelected(null);
    }

    public void OnSelect()
    {
        // A field that is disabled or not interactable can be selected without gaining focus; it
        // then ignores typing, and its OnDeselect raises no OnEndEdit.
        if (!Interactable || !IsActiveAndEnabled) return;
        IsFocused = true;
        _caret = _text.Length;
        Show();
    }

    public void OnDeselect()
    {
        if (!IsFocused) return;
        // Cleared before Show, so the label loses its caret, and before the event, so listeners
        // already see the edit as over.
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    void ITextInputReceiver.OnTextInput(TextInput input)
    {
        if (!IsFocused || !Interactable) return;
        switch (input.Key)
        {
            case TextEditKey.None:
                Insert(input.Character);
                break;
            case TextEditKey.Backspace when _caret > 0:
                // A character outside the basic plane takes two chars, and removing one would
                // leave a broken half. With the caret at 2 just after such a pair, back is 2 and
                // the caret lands on 0.
                int back = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                _caret -= back;
                SetText(_text.Remove(_caret, back), true);
                break;
            case TextEditKey.Delete when _caret < _text.Length:
                // The caret stays where it is, since the text behind it moves up to meet it.
                int ahead = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                SetText(_text.Remove(_caret, ahead), true);
                break;
            case TextEditKey.Left:
                CaretPosition = _caret - 1;
                break;
            case TextEditKey.Right:
                CaretPosition = _caret + 1;
                break;
            case TextEditKey.Home:
                CaretPosition = 0;
                break;
            case TextEditKey.End:
                CaretPosition = _text.Length;
                break;
            case TextEditKey.Enter when MultiLine:
                Insert('\n');
                break;
            case TextEditKey.Enter:
                // Submit comes before the deselection, so OnSubmit listeners run before those of
                // OnEndEdit.
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                break;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void Insert(char c)
    {
        if (c == '\n' && !MultiLine) return;
        // Refused here because SetText would cut the end of the text instead: a full "abc" given
        // an x at the front would become "xab".
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (!Accepts(c)) return;
        string next = _text.Insert(_caret, c.ToString());
        // Moved before SetText, which shows the caret and runs listeners. Typing b into "ac" at
        // caret 1 gives "abc" with the caret at 2.
        _caret++;
        SetText(next, true);
    }

    private bool Accepts(char c)
    {
        // A minus goes in only at the very front and only once: "12" with the caret at 0 becomes
        // "-12", and a second minus is refused.
        bool minus = c == '-' && _caret == 0 && !_text.StartsWith('-');
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || minus,
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || minus
                || (c.ToString() == CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator && !_text.Contains(c)),
            _ => true,
        };
    }

    private void SetText(string value, bool notify)
    {
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (!MultiLine) value = value.Replace("\n", string.Empty);
        bool changed = value != _text;
        _text = value;
        // A shorter text can leave the caret past its end, where the next Insert would throw.
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Show();
        // Comes last so that a listener reading or setting Text meets a finished state; setting
        // the same text again raises nothing.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (TextComponent is { IsDestroyed: false } label)
        {
            // One asterisk per char keeps the masked text as long as the real one, so the caret
            // index fits both.
            label.Text = ContentType == InputContentType.Password ? new string('*', _text.Length) : _text;
            label.CaretIndex = IsFocused ? _caret : -1;
        }
        if (Placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = _text.Length == 0;
    }
}
