/*
 * Tests how a text field is decorated as it gains and loses focus, is edited or fails a check, and
 * also the character counter and the password eye. The constructor builds one field with its two
 * placeholders, border and error label, and the tests share that setup. Focus is moved through the
 * EventSystem and typing goes through Input, so the components react as they would in use. Most
 * colour checks read the border's outline.
 */
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Shell;

// Text-field decoration, the character counter and the password eye.
public sealed class InputDecorationTests : AppTest
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    private readonly Canvas _canvas;
    private readonly InputField _field;
    private readonly TextboxInteraction _box;

    public InputDecorationTests()
    {
        _canvas = Widgets.Canvas("Canvas");
        _field = Widgets.InputField("Field", _canvas.transform, "Email");
        var go = _field.gameObject;
        // Kept inactive until the component has its labels, border and colours, so that it starts
        // with all of them set.
        go.SetActive(false);
        _box = go.AddComponent<TextboxInteraction>();
        var floating = Widgets.Label("Floating", go.transform, "Email");
        // Grey is the resting colour of both the small label and the outline, and what the tests
        // expect back when the field is left.
        floating.color = Grey;
        _box.placeHolderSmall = floating;
        _box.placeHolderLarge = Widgets.Rect("Inside", go.transform).gameObject;
        _box.border = _field.targetGraphic;
        // The field's box is outlined, so its outline is what takes the colours.
        ((Image)_box.border!).outlineColor = Grey;
        _box.errorMessage = Widgets.Label("Error", go.transform, "").gameObject;
        _box.themeColor = Blue;
        _box.errorColor = Red;
        go.SetActive(true);
        Frame();
    }

    private Color Outline => ((Image)_box.border!).outlineColor;

    /// <summary>
    /// Focus comes from the event system's selection, not from a call on the component, so the
    /// field's own select and deselect handling is part of each test.
    /// </summary>
    private void Select() => EventSystem.current!.SetSelectedGameObject(_field.gameObject);

    private void Leave() => EventSystem.current!.SetSelectedGameObject(null);

    [Fact]
    public void AnEmptyFieldShowsItsPlaceholderInsideUntilFocusedAndTakesTheThemeColourMeanwhile()
    {
        Assert.True(_box.placeHolderLarge!.activeSelf);
        Assert.False(_box.placeHolderSmall!.gameObject.activeSelf);
        Assert.False(_box.errorMessage!.activeSelf);

        // Focus moves the placeholder from inside the field to the small label, even with nothing
        // typed.
        Select();
        Assert.False(_box.placeHolderLarge.activeSelf);
        Assert.True(_box.placeHolderSmall.gameObject.activeSelf);
        Assert.Equal(Blue, Outline);

        // The field is still empty, so the large placeholder returns and both colours go back to
        // grey.
        Leave();
        Assert.True(_box.placeHolderLarge.activeSelf);
        Assert.Equal(Grey, Outline);
        Assert.Equal(Grey, _box.placeHolderSmall.color);
    }

    [Fact]
    public void AnErrorMessageGoesWhenTheFieldIsLeftButAFailedCheckKeepsTheErrorColours()
    {
        Select();
        _box.ShowErrorMessage("Please enter a valid email address.");
        Assert.True(_box.errorMessage!.activeSelf);
        Assert.Equal("Please enter a valid email address.", _box.errorMessage.GetComponent<Text>()!.text);
        Assert.Equal(Red, Outline);
        // A message put up by ShowErrorMessage lasts only while the field has focus; leaving hides
        // it and restores the grey.
        Leave();
        Assert.False(_box.errorMessage.activeSelf);
        Assert.Equal(Grey, Outline);

        // Unlike a message, a failed check changes what leaving does: the blue taken on by the
        // focus stays and no longer turns back to grey.
        _box.ColorChangeOnUserPassFail(false);
        Select();
        Leave();
        Assert.Equal(Blue, Outline);
        // This time the field is not focused after the failure, so the red stays until a passed
        // check brings back the grey.
        _box.ColorChangeOnUserPassFail(false);
        Leave();
        Assert.Equal(Red, Outline);
        _box.ColorChangeOnUserPassFail(true);
        Assert.Equal(Grey, Outline);
    }

    [Fact]
    public void AnErrorAFormPutUpTakesTheErrorColoursAndGoesAsSoonAsTheFieldIsEdited()
    {
        // Typed text goes to the selected field, so the selection has to come first.
        Select();
        Input.AddInputText("ada@");
        Frame();
        // The error object is switched on directly, without ShowErrorMessage, so the component has
        // to notice it by itself in the next frame.
        _box.errorMessage!.SetActive(true);
        Frame();
        Assert.Equal(Red, Outline);
        // The error colours stay on the outline; the fill of the field keeps its surface colour.
        Assert.Equal(Theme.Surface, _field.GetComponent<Image>()!.color);

        // One more character hides the error, and the outline turns blue, not grey, because the
        // field still has focus.
        Input.AddInputText("x");
        Frame();
        Assert.False(_box.errorMessage.activeSelf);
        Assert.Equal(Blue, Outline);
        Assert.Equal("ada@x", _field.text);
    }

    [Fact]
    public void TheCounterShowsTheLengthAgainstTheFieldsLimit()
    {
        _field.characterLimit = 500;
        var label = Widgets.Label("Count", _canvas.transform, "");
        var go = new GameObject("Counter");
        go.SetActive(false);
        var counter = go.AddComponent<InputFieldCharCount>();
        counter.mapDescription_InputField = _field;
        counter.CharCount = label;
        go.SetActive(true);
        // Twelve characters with the two spaces counted, set against the limit of 500 read from
        // the field.
        _field.text = "Main hall 12";
        Frame();
        Assert.Equal("12/500", label.text);
    }

    [Fact]
    public void TheEyeButtonShowsAndMasksThePassword()
    {
        _field.contentType = InputField.ContentType.Password;
        var eye = new GameObject("Eye").AddComponent<PasswordInputController>();
        eye.PasswordIF = _field;
        eye.ShowPassImgIcon = Widgets.Icon("Show", _canvas.transform, Icons.Visibility);
        eye.HidePassImgIcon = Widgets.Icon("Hide", _canvas.transform, Icons.VisibilityOff);

        // Showing the password changes the content type and swaps the icons, so that the visible
        // icon offers the opposite action; hiding turns both back.
        eye.ShowPassBtnClick();
        Assert.Equal(InputField.ContentType.Standard, _field.contentType);
        Assert.False(eye.ShowPassImgIcon.gameObject.activeSelf);
        Assert.True(eye.HidePassImgIcon.gameObject.activeSelf);
        eye.HidePassBtnClick();
        Assert.Equal(InputField.ContentType.Password, _field.contentType);
        Assert.True(eye.ShowPassImgIcon.gameObject.activeSelf);
    }
}
