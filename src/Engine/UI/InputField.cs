using System.Text;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A one-line text box. Focus it by clicking (or selecting it); then typed characters are checked against
/// <see cref="ContentType"/> and <see cref="CharacterLimit"/> and inserted at the caret, the arrow keys, Home and End
/// move the caret (with Shift they extend the selection), Backspace and Delete erase, Ctrl+A/C/X/V select all,
/// copy, cut and paste (never from a password), Enter submits and Escape restores the text from before editing.
/// <see cref="OnValueChanged"/> reports each edit; <see cref="OnEndEdit"/> reports the text when editing ends.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, ISubmitHandler
{
    private string _text = "";
    private string _textBeforeEdit = "";
    private int _caret, _anchor;
    private Label? _textComponent;
    private InputFieldCaret? _caretGraphic;
    private float _blinkStart;
    private float _scrollX;
    private System.Numerics.Vector2 _labelOffsetMin, _labelOffsetMax;
    private readonly StringBuilder _edit = new();

    /// <summary>Reports the text after each edit.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Reports the text when editing ends (Enter, Escape or losing focus).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Reports the text when Enter is pressed.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The label that shows the text (rich text is turned off on it: typed tags are shown as typed).</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            _scrollX = 0f;
            if (value is not null)
            {
                value.RichText = false;
                value.Wrap = false;
                _labelOffsetMin = value.RectTransform.OffsetMin;
                _labelOffsetMax = value.RectTransform.OffsetMax;
            }
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty (the template text).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    private Graphic? _placeholder;

    /// <summary>What the field accepts.</summary>
    public ContentType ContentType { get; set; }

    /// <summary>The largest number of characters, or 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the text can be selected and copied but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 1.7f;

    /// <summary>The caret's colour.</summary>
    public UIColor CaretColor { get; set; } = new(0.15f, 0.17f, 0.22f);

    /// <summary>The colour behind selected text.</summary>
    public UIColor SelectionColor { get; set; } = new(0.45f, 0.65f, 1f, 0.45f);

    /// <summary>True while the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it applies the content type and limit and notifies on change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Caret index (0..length); moving it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = Math.Clamp(value, 0, _text.Length);
            _blinkStart = Now;
        }
    }

    /// <summary>The other end of the selection (equal to the caret when nothing is selected).</summary>
    public int SelectionAnchor
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The selected text (empty when none).</summary>
    public string SelectedText => _text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    private bool HasSelection => _caret != _anchor;

    private bool IsMasked => ContentType is ContentType.Password or ContentType.Pin;

    private float Now => Runtime.Time.UnscaledTime;

    internal bool CaretVisible => IsFocused && (CaretBlinkRate <= 0f || ((Now - _blinkStart) * CaretBlinkRate % 1f) < 0.5f);

    /// <summary>The text as shown (masked for passwords).</summary>
    public string DisplayText => IsMasked ? new string('*', _text.Length) : _text;

    /// <summary>Starts editing: focuses the field and selects all of its text.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (!IsSelected) Select();
        if (IsFocused) return;
        IsFocused = true;
        _textBeforeEdit = _text;
        _anchor = 0;
        _caret = _text.Length;
        _blinkStart = Now;
        EnsureCaretGraphic();
    }

    /// <summary>Stops editing and reports the text through <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        OnEndEdit.Invoke(_text, LogListenerError);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        _edit.Clear();
        foreach (char c in value)
        {
            if (CharacterLimit > 0 && _edit.Length >= CharacterLimit) break;
            char accepted = Validate(_edit, _edit.Length, c);
            if (accepted != '\0') _edit.Append(accepted);
        }
        string result = _edit.ToString();
        if (result == _text) return;
        _text = result;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(_text, LogListenerError);
    }

    /// <summary>The character to insert for <paramref name="c"/> typed at <paramref name="pos"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    protected virtual char Validate(StringBuilder text, int pos, char c)
    {
        // Characters outside the basic plane are refused: the caret and the limit work on whole UTF-16 units.
        if (char.IsControl(c) || char.IsSurrogate(c)) return '\0';
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return pos == 0 && text.Length > 0 && text[0] == '-' ? '\0' : c;
                return c == '-' && pos == 0 && !Contains(text, '-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return pos == 0 && text.Length > 0 && text[0] == '-' ? '\0' : c;
                if (c == '-') return pos == 0 && !Contains(text, '-') ? c : '\0';
                if (c is '.' or ',') return !Contains(text, '.') && !(pos == 0 && text.Length > 0 && text[0] == '-') ? '.' : '\0';
                return '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                if (char.IsLetter(c))
                {
                    bool wordStart = pos == 0 || text[pos - 1] is ' ' or '-';
                    return wordStart ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                }
                if (c == ' ' || c == '-' || c == '\'')
                    return pos > 0 && text[pos - 1] is not (' ' or '-' or '\'') && (pos >= text.Length || text[pos] is not (' ' or '-' or '\'')) ? c : '\0';
                return '\0';
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return Contains(text, '@') ? '\0' : c;
                if ("!#$%&'*+-/=?^_`{|}~".Contains(c)) return c;
                if (c == '.') return (pos > 0 && text[pos - 1] == '.') || (pos < text.Length && text[pos] == '.') ? '\0' : c;
                return '\0';
            default:
                return c;
        }
    }

    private static bool Contains(StringBuilder s, char c)
    {
        for (int i = 0; i < s.Length; i++) if (s[i] == c) return true;
        return false;
    }

    // Replaces the selection with text typed or pasted, one checked character at a time.
    private void Insert(ReadOnlySpan<char> input)
    {
        if (ReadOnly) return;
        _edit.Clear().Append(_text);
        int start = SelectionStart;
        _edit.Remove(start, SelectionEnd - start);
        int pos = start;
        foreach (char c in input)
        {
            if (CharacterLimit > 0 && _edit.Length >= CharacterLimit) break;
            char accepted = Validate(_edit, pos, c);
            if (accepted == '\0') continue;
            _edit.Insert(pos, accepted);
            pos++;
        }
        Commit(pos);
    }

    private void DeleteRange(int start, int end)
    {
        if (ReadOnly || end <= start) return;
        _edit.Clear().Append(_text).Remove(start, end - start);
        Commit(start);
    }

    private void Commit(int caret)
    {
        string result = _edit.ToString();
        _caret = _anchor = Math.Clamp(caret, 0, result.Length);
        _blinkStart = Now;
        if (result == _text) return;
        _text = result;
        UpdateLabel();
        OnValueChanged.Invoke(_text, LogListenerError);
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null) _textComponent.Text = DisplayText;
        if (_placeholder is not null) _placeholder.Enabled = _text.Length == 0;
    }

    /// <inheritdoc/>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        EventSystem events = eventData.EventSystem;
        // Within one frame the order of keys and characters is lost: edits first, then typing, then Enter or Escape.
        for (int i = 0; i < events.Keys.Count && IsFocused; i++)
            if (events.Keys[i].Key is not (UIKey.Enter or UIKey.Escape)) HandleKey(events.Keys[i]);
        if (IsFocused && events.TypedText.Count > 0)
        {
            Span<char> buffer = stackalloc char[2];
            for (int i = 0; i < events.TypedText.Count; i++)
            {
                int cp = events.TypedText[i];
                if (cp is < 0 or > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) continue;
                int n = new Rune(cp).EncodeToUtf16(buffer);
                Insert(buffer[..n]);
            }
        }
        for (int i = 0; i < events.Keys.Count && IsFocused; i++)
            if (events.Keys[i].Key is UIKey.Enter or UIKey.Escape) HandleKey(events.Keys[i]);
        eventData.Use();
    }

    private void HandleKey(UIKeyPress key)
    {
        _blinkStart = Now;
        switch (key.Key)
        {
            case UIKey.Backspace:
                if (HasSelection) DeleteRange(SelectionStart, SelectionEnd);
                else if (_caret > 0) DeleteRange(key.Control ? WordStart(_caret) : _caret - 1, _caret);
                break;
            case UIKey.Delete:
                if (HasSelection) DeleteRange(SelectionStart, SelectionEnd);
                else if (_caret < _text.Length) DeleteRange(_caret, key.Control ? WordEnd(_caret) : _caret + 1);
                break;
            case UIKey.Left:
                MoveCaret(HasSelection && !key.Shift ? SelectionStart : key.Control ? WordStart(_caret) : _caret - 1, key.Shift);
                break;
            case UIKey.Right:
                MoveCaret(HasSelection && !key.Shift ? SelectionEnd : key.Control ? WordEnd(_caret) : _caret + 1, key.Shift);
                break;
            case UIKey.Home:
                MoveCaret(0, key.Shift);
                break;
            case UIKey.End:
                MoveCaret(_text.Length, key.Shift);
                break;
            case UIKey.A when key.Control:
                _anchor = 0;
                _caret = _text.Length;
                break;
            case UIKey.C when key.Control:
                if (HasSelection && !IsMasked) UI.Input.SetClipboardText(SelectedText);
                break;
            case UIKey.X when key.Control:
                if (HasSelection && !IsMasked && !ReadOnly)
                {
                    UI.Input.SetClipboardText(SelectedText);
                    DeleteRange(SelectionStart, SelectionEnd);
                }
                break;
            case UIKey.V when key.Control:
                string pasted = UI.Input.GetClipboardText() ?? "";
                Insert(pasted.Replace("\r", "", StringComparison.Ordinal).Replace('\n', ' ').AsSpan());
                break;
            case UIKey.Enter:
                OnSubmit.Invoke(_text, LogListenerError);
                DeactivateInputField();
                break;
            case UIKey.Escape:
                SetText(_textBeforeEdit, notify: true);
                _caret = _anchor = _text.Length;
                DeactivateInputField();
                break;
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
    }

    private int WordStart(int from)
    {
        int i = from;
        while (i > 0 && _text[i - 1] == ' ') i--;
        while (i > 0 && _text[i - 1] != ' ') i--;
        return i;
    }

    private int WordEnd(int from)
    {
        int i = from;
        while (i < _text.Length && _text[i] == ' ') i++;
        while (i < _text.Length && _text[i] != ' ') i++;
        return i;
    }

    /// <summary>Enter on a selected field that is not being edited starts editing again.</summary>
    void ISubmitHandler.OnSubmit(BaseEventData eventData)
    {
        if (IsFocused) return;
        ActivateInputField();
        eventData.Use();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A field hidden while editing (its window closed) ends the edit as if it lost focus.
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc/>
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    /// <inheritdoc/>
    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        bool wasFocused = IsFocused;
        base.OnPointerDown(eventData);
        if (!IsFocused) return;
        // The first click into the field selects everything; later clicks place the caret.
        if (wasFocused) CaretPosition = IndexAt(eventData.Position);
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused) ActivateInputField();
        else if (eventData.ClickCount >= 2)
        {
            _anchor = WordStart(_caret);
            _caret = WordEnd(_caret);
        }
    }

    /// <inheritdoc/>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (IsFocused) _anchor = _caret = IndexAt(eventData.PressPosition);
    }

    /// <inheritdoc/>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsFocused) _caret = IndexAt(eventData.Position);
    }

    /// <summary>The caret index nearest to a screen point.</summary>
    public int IndexAt(System.Numerics.Vector2 screenPoint)
    {
        if (_textComponent is null) return _text.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.RectTransform, screenPoint, out System.Numerics.Vector2 local)) return _caret;
        float x = local.X - _textComponent.RectTransform.Rect.X;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(CaretX(i) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The x of the caret before character <paramref name="index"/>, in the label's local units from its left edge.</summary>
    public float CaretX(int index)
    {
        if (_textComponent is null) return 0f;
        Label label = _textComponent;
        string shown = label.Text;
        float size = label.UsedFontSize;
        float width = 0f, lineWidth = 0f;
        index = Math.Clamp(index, 0, shown.Length);
        for (int i = 0; i < shown.Length; i++)
        {
            float a = label.Font.Advance(shown[i], size);
            if (i < index) width += a;
            lineWidth += a;
        }
        float h = (int)label.Alignment % 3 * 0.5f;
        return (label.RectTransform.Size.X - lineWidth) * h + width;
    }

    /// <summary>Keeps the caret in view: a text longer than the field slides sideways inside its (masked) area.</summary>
    public override void LateUpdate()
    {
        base.LateUpdate();
        if (_textComponent is not { IsDestroyed: false } label) return;
        float visible = label.RectTransform.Size.X;
        float scroll = _scrollX;
        if (IsFocused)
        {
            float caret = CaretX(_caret);
            if (caret - scroll > visible) scroll = caret - visible;
            if (caret - scroll < 0f) scroll = caret;
        }
        float hidden = MathF.Max(0f, CaretX(label.Text.Length) - visible);
        scroll = IsFocused ? Math.Clamp(scroll, 0f, hidden) : 0f;
        if (scroll == _scrollX) return;
        _scrollX = scroll;
        var shift = new System.Numerics.Vector2(scroll, 0f);
        label.RectTransform.OffsetMin = _labelOffsetMin - shift;
        label.RectTransform.OffsetMax = _labelOffsetMax - shift;
    }

    /// <summary>How far the text has slid left to keep the caret in view, in local units.</summary>
    public float TextScroll => _scrollX;

    private void EnsureCaretGraphic()
    {
        if (_textComponent is null || (_caretGraphic is not null && !_caretGraphic.IsDestroyed)) return;
        Core.GameObject go = Runtime.CreateObject("Caret", _textComponent.Transform);
        _caretGraphic = go.AddComponent<InputFieldCaret>();
        _caretGraphic.Field = this;
        _caretGraphic.RaycastTarget = false;
        _caretGraphic.RectTransform.StretchToParent();
    }
}
