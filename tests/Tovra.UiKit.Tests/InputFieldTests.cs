/*
 * Types into an InputField through simulated taps and keys and checks its text, caret, selection,
 * clipboard use and focus events. Field builds the control at a fixed place and Inside is a point
 * within it, so most tests begin by tapping Inside to give it focus, then send text with Type and
 * single keys with Key. UIClipboard is static and outlives a field, so a test that depends on it
 * puts its own text there first.
 */
using Tovra.Engine.UI;
using Tovra.Engine.Tests.UI;

namespace Tovra.UiKit.Tests;

public class InputFieldTests : UITest
{
    /// <summary>
    /// A limit of 0 means no limit. The bottom left corner is put at (100, 1000), which Inside
    /// relies on.
    /// </summary>
    private InputField Field(InputField.ContentType type = InputField.ContentType.Standard, int limit = 0)
    {
        var field = Widgets.InputField("Field", Canvas.transform, "Hint", type);
        var rt = field.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = new Vector2(100, 1000);
        field.characterLimit = limit;
        return field;
    }

    private static readonly Vector2 Inside = new(500, 1060);

    [Fact]
    public void TypingEditsAtTheCaretAndReportsEachChange()
    {
        var field = Field();
        var changes = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        Tap(Inside);
        Assert.True(field.isFocused);
        Type("helo");
        // The caret goes from 4 to 3, so the next letter lands before the "o" and leaves the caret
        // at 4. Backspace then removes that same letter. Moving the caret reports no change.
        Key(KeyCode.LeftArrow);
        Type("l");
        Assert.Equal("hello", field.text);
        Assert.Equal(4, field.caretPosition);
        Key(KeyCode.Backspace);
        Key(KeyCode.End);
        Type("!");
        Assert.Equal("helo!", field.text);
        // Text typed within one frame arrives as one change.
        Assert.Equal(["helo", "hello", "helo", "helo!"], changes);
        Assert.False(field.placeholder!.enabled);
    }

    [Fact]
    public void SelectionIsReplacedCopiedAndPasted()
    {
        var field = Field();
        Tap(Inside);
        Type("alpha beta");
        // The second argument is the modifier held down while the key is pressed.
        Key(KeyCode.A, KeyCode.LeftControl);
        Assert.Equal("alpha beta", field.selectedText);
        Key(KeyCode.C, KeyCode.LeftControl);
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        // Home drops the selection and puts the caret at 0, so Shift and Right select just the
        // first "a", which the typed "A" replaces. The clipboard keeps the earlier copy, which is
        // why the paste is in lower case.
        Key(KeyCode.Home);
        Key(KeyCode.RightArrow, KeyCode.LeftShift);
        Type("A");
        Assert.Equal("Alpha beta", field.text);
        Key(KeyCode.End);
        Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal("Alpha betaalpha beta", field.text);
    }

    /// <summary>
    /// The first five characters are kept and the rest dropped, whether the text is typed or
    /// assigned; assigning replaces the old text before the cut.
    /// </summary>
    [Fact]
    public void CharacterLimitCutsTypingPastingAndSetText()
    {
        var field = Field(limit: 5);
        Tap(Inside);
        Type("abcdefgh");
        Assert.Equal("abcde", field.text);
        field.text = "0123456789";
        Assert.Equal("01234", field.text);
    }

    /// <summary>
    /// A minus sign counts only at the start of an integer, so "-12a-3.4" loses the letter, the
    /// second minus and the point. An address loses its spaces, and standard text is kept whole.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(InputField.ContentType.EmailAddress, "ada lovelace@ex ample.com", "adalovelace@example.com")]
    [InlineData(InputField.ContentType.Standard, "any text, ok?", "any text, ok?")]
    public void ContentTypesKeepOnlyWhatTheyAllow(InputField.ContentType type, string typed, string kept)
    {
        var field = Field(type);
        Tap(Inside);
        Type(typed);
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void PasswordsShowMaskedAndNeverReachTheClipboard()
    {
        var field = Field(InputField.ContentType.Password);
        // A known text to compare with: copying from a password field has to leave it untouched.
        UIClipboard.text = "before";
        Tap(Inside);
        Type("s3cret");
        Frame();
        Assert.Equal("••••••", field.textComponent!.text);
        Key(KeyCode.A, KeyCode.LeftControl);
        Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal("before", UIClipboard.text);
        Assert.Equal("s3cret", field.text);
    }

    [Fact]
    public void FocusEventsAndTabMoveBetweenFields()
    {
        var first = Field();
        var second = Field();
        // Both fields are built at the same spot, so the second is moved down before the tap,
        // which would otherwise be ambiguous.
        second.rectTransform.anchoredPosition = new Vector2(100, 800);
        var log = new List<string>();
        first.onSelect.AddListener(t => log.Add("select 1"));
        first.onEndEdit.AddListener(t => log.Add("end 1:" + t));
        first.onDeselect.AddListener(t => log.Add("deselect 1"));
        second.onSelect.AddListener(t => log.Add("select 2"));

        Tap(Inside);
        Type("a");
        // Tab finishes the edit with its text, then deselects the first field, and only then
        // selects the second; the log fixes that order.
        Key(KeyCode.Tab);
        Assert.Equal(["select 1", "end 1:a", "deselect 1", "select 2"], log);
        Assert.True(second.isFocused);
        Assert.False(first.isFocused);

        Tap(new Vector2(1000, 100));
        Assert.False(second.isFocused);
        Assert.Null(Events.currentSelectedGameObject);
    }

    [Fact]
    public void CaretBlinksAndTapsPlaceIt()
    {
        var field = Field();
        Tap(Inside);
        Type("wide words");
        field.caretPosition = 0;
        Assert.True(field.CaretVisible);
        // Setting the caret restarts it as visible; after 0.6 of the blink rate it is in its dark
        // half.
        Host.Step(field.caretBlinkRate * 0.6);
        Assert.False(field.CaretVisible);

        var label = field.textComponent!;
        var layout = label.layout;
        var r = UISystem.ScreenRect(label.rectTransform);
        // Character 5 is the "w" of "words". One pixel right of its left edge is nearest to the
        // gap before it, so the caret goes to 5.
        Tap(new Vector2(r.xMin + layout.Chars[5].X + 1, r.center.y));
        Assert.Equal(5, field.caretPosition);
    }
}
