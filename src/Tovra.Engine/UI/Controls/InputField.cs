/*
 * Keeps a string with two indices into it, an anchor and a focus, and edits it by two routes:
 * SetText for values assigned by code and Replace for typing, pasting and erasing. Both store the
 * new text, bring the indices back inside it, refresh the label and then raise onValueChanged.
 * Being selected leads through OnSelect to Activate, and OnUpdateSelected reads the keyboard only
 * after that. Deactivate ends the edit and raises onEndEdit. LateUpdate refreshes the label again
 * and then slides it to keep the caret in view. Both indices must stay between 0 and the text's
 * length, because the slicing code does not check them.
 */
using System.Text;

namespace Tovra.Engine.UI;

/// <summary>
/// A text field: typing, a caret and a selection (keys, taps and drags), clipboard, a character
/// limit, content rules (any text, a masked password, an e-mail address, a whole number) and a
/// placeholder while empty. It has the keyboard while it is the selected object.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IDragHandler, IPointerClickHandler, ISubmitHandler
{
    public enum ContentType { Standard, Password, EmailAddress, IntegerNumber }

    public enum LineType { SingleLine, MultiLineNewline }

    /// <summary>
    /// Allowed beside ASCII letters and digits. Characters are tested one at a time, so the shape
    /// of the address as a whole is not checked.
    /// </summary>
    private const string EmailSymbols = "!#$%&'*+/=?^_`{|}~.@-";

    /// <summary>
    /// Scratch buffer shared by Filter and Insert. Each clears it first and uses its length as the
    /// number of characters kept so far.
    /// </summary>
    private readonly StringBuilder _edit = new();
    private string _text = "";
    private int _characterLimit;
    /// <summary>
    /// The anchor is the end of the selection that stays put, the focus is the end that moves and
    /// carries the caret. Equal values mean no selection. The anchor may lie after the focus, so
    /// ranges are taken with Min and Abs.
    /// </summary>
    private int _anchor, _focus;
    private float _blinkStart;
    private float _scroll;
    private InputCaret? _caret;
    /// <summary>
    /// The string instance last given to the label; UpdateLabel compares by reference against it.
    /// </summary>
    [NonSerialized] private string? _shownText;
    [NonSerialized] private string? _maskSource;
    [NonSerialized] private string _masked = "";

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public UIEvent<string> onSubmit { get; } = new();
    public UIEvent<string> onSelect { get; } = new();
    public UIEvent<string> onDeselect { get; } = new();

    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder { get; set; }

    public ContentType contentType { get; set; }

    public LineType lineType { get; set; }

    /// <summary>
    /// Stops typing, pasting, cutting and erasing by keyboard. Moving the caret, selecting and
    /// copying still work, and code can still assign text.
    /// </summary>
    public bool readOnly { get; set; }

    public char asteriskChar { get; set; } = '•';

    public float caretBlinkRate { get; set; } = 0.85f;

    public float caretWidth { get; set; } = 4f;

    public Color caretColor { get; set; } = new(59 / 255f, 91 / 255f, 219 / 255f, 1);

    public Color selectionColor { get; set; } = new(0.23f, 0.36f, 0.86f, 0.25f);

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            // A negative limit is stored as 0, which means no limit.
            _characterLimit = Math.Max(0, value);
            // The cut goes through SetText so that the indices, the label and the listeners follow
            // the shorter text.
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], true);
        }
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool isFocused { get; private set; }

    public bool multiLine => lineType != LineType.SingleLine;

    public int caretPosition
    {
        get => _focus;
        // Moves both ends, so any selection is dropped; selectionFocusPosition moves one end and
        // keeps it.
        set { _anchor = _focus = Math.Clamp(value, 0, _text.Length); RestartBlink(); }
    }

    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _text.Length);
    }

    public int selectionFocusPosition
    {
        get => _focus;
        set => _focus = Math.Clamp(value, 0, _text.Length);
    }

    public bool hasTextSelection => _anchor != _focus;

    public string selectedText => _text.Substring(Math.Min(_anchor, _focus), Math.Abs(_anchor - _focus));

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Filtering comes before the limit, so refused characters use up no room: in an integer
        // field with a limit of 3, "1a234" becomes "1234" and then "123".
        value = Filter(value);
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        // Compared after filtering and cutting. A listener that writes the same value back
        // therefore stops here instead of raising the event again.
        if (value == _text) return;
        _text = value;
        // The indices are only pulled in, not reset: a caret at 5 goes to 3 when the text becomes
        // "abc", and stays at 5 in a longer text.
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>Keeps the characters the content type allows.</summary>
    private string Filter(string value)
    {
        // The position given to Allows is where the character would land, not where it stood: in
        // an integer field "a-5" loses the "a", so the minus is judged at 0 and "-5" remains.
        _edit.Clear();
        foreach (var c in value)
            if (Allows(c, _edit.Length, false)) _edit.Append(c);
        // Filtering only removes characters, so an equal length means nothing was dropped and the
        // given string can be returned as it is.
        return _edit.Length == value.Length ? value : _edit.ToString();
    }

    /// <summary>Whether a character may stand at a position; an integer takes a minus sign only in front of its digits.</summary>
    private bool Allows(char c, int at, bool minusFollows)
    {
        // Must come before the control character test, which would refuse the newline too. This
        // also lets a multi-line field take newlines whatever its content type.
        if (c == '\n') return multiLine;
        if (char.IsControl(c)) return false;
        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && at == 0 && !minusFollows,
            ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || EmailSymbols.Contains(c),
            _ => true,
        };
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        // Ends the edit first, so listeners get the final text. If a deselect arrives later,
        // Deactivate finds isFocused false and raises nothing more.
        if (isFocused) Deactivate(true);
        base.OnDisable();
    }

    /// <summary>Gives the field the keyboard (selects it).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        // With an event system the focus arrives through OnSelect, which keeps selection and focus
        // together. Without one, Activate is called directly.
        if (EventSystem.current is { } es) es.SetSelectedGameObject(gameObject);
        else Activate();
    }

    /// <summary>Takes the keyboard away: the field ends its edit.</summary>
    public void DeactivateInputField()
    {
        if (EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
        else if (isFocused) Deactivate(true);
    }

    /// <summary>Shows the current text in the label at once.</summary>
    public void ForceLabelUpdate() => UpdateLabel();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        Deactivate(true);
        base.OnDeselect(eventData);
    }

    private void Activate()
    {
        // Activating a focused field again must not throw the caret to the end or raise onSelect
        // twice.
        if (isFocused) return;
        isFocused = true;
        _anchor = _focus = _text.Length;
        RestartBlink();
        EnsureCaret();
        onSelect.Invoke(_text);
    }

    private void Deactivate(bool notify)
    {
        // Submit, Escape, deselection and disabling can all lead here; this guard gives one
        // onEndEdit for each time the field had the focus.
        if (!isFocused) return;
        isFocused = false;
        _anchor = _focus;
        if (!notify) return;
        onEndEdit.Invoke(_text);
        onDeselect.Invoke(_text);
    }

    /// <summary>
    /// Uses unscaled time, so the caret goes on blinking while the game's time is stopped. With a
    /// rate of 0.85 it shows for 0.425 seconds from here, then hides for as long.
    /// </summary>
    private void RestartBlink() => _blinkStart = Time.unscaledTime;

    /// <summary>The caret shows in the first half of each blink period, and always just after it moved.</summary>
    internal bool CaretVisible => isFocused && (caretBlinkRate <= 0 || (Time.unscaledTime - _blinkStart) % caretBlinkRate < caretBlinkRate * 0.5f);

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused) return;
        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)
                   || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        // The shortcuts form one chain with the plain keys in its last branch, so a frame that
        // handles a shortcut neither moves the caret nor types.
        if (ctrl && Input.GetKeyDown(KeyCode.A)) { _anchor = 0; _focus = _text.Length; }
        else if (ctrl && Input.GetKeyDown(KeyCode.C)) Copy();
        else if (ctrl && Input.GetKeyDown(KeyCode.X)) { Copy(); if (!readOnly) DeleteSelection(); }
        else if (ctrl && Input.GetKeyDown(KeyCode.V)) { if (!readOnly) Insert(UIClipboard.text); }
        else
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow)) Move(_focus - 1, shift, ctrl ? -1 : 0);
            if (Input.GetKeyDown(KeyCode.RightArrow)) Move(_focus + 1, shift, ctrl ? 1 : 0);
            if (Input.GetKeyDown(KeyCode.Home)) Move(0, shift, 0);
            if (Input.GetKeyDown(KeyCode.End)) Move(_text.Length, shift, 0);
            if (!readOnly)
            {
                if (Input.GetKeyDown(KeyCode.Backspace)) Erase(backwards: true);
                if (Input.GetKeyDown(KeyCode.Delete)) Erase(backwards: false);
                var typed = Input.inputString;
                // Characters that arrive while Ctrl or Command is held are dropped, so a
                // shortcut's letter does not end up in the text.
                if (typed.Length > 0 && !ctrl) Insert(typed);
                if (multiLine && Input.GetKeyDown(KeyCode.Return)) Insert("\n");
            }
        }
        // Escape keeps what was typed: the edit simply ends, and onEndEdit receives the current
        // text.
        if (Input.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
        eventData.Use();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        // In a multi-line field Return types a newline instead. In a one-line field onSubmit is
        // raised first, and onEndEdit follows from the deactivation.
        if (multiLine || !isFocused) return;
        onSubmit.Invoke(_text);
        DeactivateInputField();
    }

    /// <summary>
    /// With a word direction the given target is ignored and the edge is searched from the caret.
    /// With extend only the focus moves, so the selection grows or shrinks around the anchor.
    /// </summary>
    private void Move(int to, bool extend, int wordDirection)
    {
        if (wordDirection != 0) to = WordEdge(_focus, wordDirection);
        else if (!extend && hasTextSelection) to = to < _focus ? Math.Min(_anchor, _focus) : Math.Max(_anchor, _focus);
        // The arrow keys pass the caret plus or minus one unchecked, so -1 or one past the end is
        // brought back here.
        _focus = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _focus;
        RestartBlink();
    }

    private int WordEdge(int from, int direction)
    {
        // Leftwards it skips spaces and then a word, rightwards a word and then spaces, so both
        // stop at the start of a word. In "one two", left from 7 gives 4 and right from 0 gives 4.
        var i = from;
        if (direction < 0)
        {
            while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
            while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        }
        else
        {
            while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
            while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        }
        return i;
    }

    private void Copy()
    {
        // A password is never put on the clipboard.
        if (hasTextSelection && contentType != ContentType.Password) UIClipboard.text = selectedText;
    }

    private void Erase(bool backwards)
    {
        // A selection is erased whole, whichever key was pressed. Otherwise one character goes,
        // and at the end of the text in that direction nothing happens and no event is raised.
        if (hasTextSelection) { DeleteSelection(); return; }
        if (backwards && _focus > 0) Replace(_focus - 1, 1, "");
        else if (!backwards && _focus < _text.Length) Replace(_focus, 1, "");
    }

    private void DeleteSelection()
    {
        // Replace raises onValueChanged without comparing texts, so an empty selection has to stop
        // here.
        if (!hasTextSelection) return;
        var start = Math.Min(_anchor, _focus);
        Replace(start, Math.Abs(_anchor - _focus), "");
    }

    /// <summary>Types text at the caret, over the selection, keeping what the content type and the limit allow.</summary>
    public void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        var start = Math.Min(_anchor, _focus);
        var length = Math.Abs(_anchor - _focus);
        // Looks at the character just after the replaced range. With "-5" and the caret at 0, a
        // second minus is refused; with the old minus selected, a new one may take its place.
        var minusFollows = start + length < _text.Length && _text[start + length] == '-';
        _edit.Clear();
        foreach (var c in typed)
        {
            var ch = c == '\r' ? '\n' : c;
            if (Allows(ch, start + _edit.Length, minusFollows)) _edit.Append(ch);
        }
        // The selection counts as free room because it is about to go: with a limit of 10, ten
        // characters and three of them selected, room is 3 and "abcde" is cut to "abc".
        var room = _characterLimit > 0 ? _characterLimit - (_text.Length - length) : int.MaxValue;
        if (room <= 0 && length == 0) return;
        var insert = _edit.Length > room ? _edit.ToString(0, Math.Max(0, room)) : _edit.ToString();
        if (insert.Length == 0 && length == 0) return;
        Replace(start, length, insert);
    }

    private void Replace(int start, int length, string insert)
    {
        // Expects a range inside the text and an insert that is already filtered and cut to the
        // limit; nothing is checked here.
        var value = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(start + length));
        _text = value;
        // Indices and label are brought up to date before the event, so a listener reads a
        // consistent field.
        _anchor = _focus = start + insert.Length;
        RestartBlink();
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    private string DisplayText()
    {
        if (contentType != ContentType.Password) return _text;
        // Edits that change the text create a new string, so a reference test is enough. Returning
        // the same mask until then also lets UpdateLabel see that nothing changed. The mask has
        // the text's length, so positions in the label match positions in the text.
        if (!ReferenceEquals(_maskSource, _text))
        {
            _masked = new string(asteriskChar, _text.Length);
            _maskSource = _text;
        }
        return _masked;
    }

    private void UpdateLabel()
    {
        if (textComponent is { } label && label)
        {
            var shown = DisplayText();
            // This runs every frame, so the label is assigned only when the string instance
            // differs from the last one shown.
            if (!ReferenceEquals(shown, _shownText)) { label.text = shown; _shownText = shown; }
            // Tags the user types must appear as plain characters, or positions in the layout
            // would no longer match those in the text.
            label.supportRichText = false;
        }
        // Depends on the text alone, so the placeholder stays visible in a focused field until the
        // first character.
        if (placeholder is { } ph && ph) ph.enabled = _text.Length == 0;
    }

    protected override void LateUpdate()
    {
        // The label goes first, because the caret's position is then read from its layout.
        UpdateLabel();
        KeepCaretInView();
    }

    /// <summary>Slides a one-line label sideways so the caret stays inside the field.</summary>
    private void KeepCaretInView()
    {
        if (multiLine || textComponent is not { } label || !label || label.transform.parent is not RectTransform area) return;
        var width = area.rect.width;
        var layout = label.layout;
        var caretX = layout.CaretAt(_focus).X;
        // With a width of 100 and the caret at 130, the scroll becomes 30. If the caret then goes
        // back to 10, the next test sets it to 10.
        if (caretX - _scroll > width) _scroll = caretX - width;
        if (caretX - _scroll < 0) _scroll = caretX;
        // Pulls the label back when the text gets shorter, and to 0 when it all fits. The caret's
        // width is added so that it has room after the last character.
        _scroll = Mathf.Clamp(_scroll, 0, MathF.Max(0, layout.ContentWidth - width + caretWidth));
        var rt = label.rectTransform;
        var a = rt.anchoredPosition;
        // The label's resting x is taken to be 0, so any other offset is overwritten. Differences
        // up to 0.01 are left alone to avoid moving the label every frame.
        if (MathF.Abs(a.x + _scroll) > 0.01f) rt.anchoredPosition = new Vector2(-_scroll, a.y);
    }

    private void EnsureCaret()
    {
        // The caret is made on the first activation and reused afterwards. As a stretched child of
        // the label it shares the label's space and slides with it.
        if (_caret || textComponent is not { } label || !label) return;
        var go = new GameObject("Caret", typeof(RectTransform));
        go.transform.SetParent(label.transform, false);
        ((RectTransform)go.transform).Stretch();
        _caret = go.AddComponent<InputCaret>();
        _caret.field = this;
        _caret.raycastTarget = false;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base may select this object, and Activate then puts the caret at the end. The
        // pressed position must therefore be set after this call.
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        if (!isFocused) ActivateInputField();
        var index = IndexAt(eventData.position);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        _focus = index;
        // With Shift the anchor stays, and the selection runs from it to the pressed position.
        if (!shift) _anchor = index;
        RestartBlink();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.clickCount == 2 && isFocused)
        {
            // Starting one past the caret finds the right word even when the press fell on its
            // first letter. In "one two" with the caret at 1, the search from 2 gives 0, the
            // forward search gives 4, and trimming the space leaves 0 to 3.
            _anchor = WordEdge(Math.Min(_focus + 1, _text.Length), -1);
            _focus = WordEdge(_anchor, 1);
            while (_focus > _anchor && char.IsWhiteSpace(_text[_focus - 1])) _focus--;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isFocused) return;
        // Only the focus follows the pointer; the anchor stays where the press put it.
        _focus = IndexAt(eventData.position);
        RestartBlink();
    }

    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent is not { } label || !label) return _text.Length;
        var rt = label.rectTransform;
        var local = rt.worldToLocalMatrix.MultiplyPoint3x4(new Vector3(screenPoint.x, screenPoint.y, 0));
        var r = rt.rect;
        // The layout counts from the rectangle's lower left corner while local points count from
        // the pivot, hence the subtraction. The clamp keeps the index valid for the text.
        return Math.Clamp(label.layout.CharIndexAt(new Vector2(local.x - r.xMin, local.y - r.yMin)), 0, _text.Length);
    }
}
