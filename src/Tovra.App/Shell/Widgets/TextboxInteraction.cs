using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// Decorates a text field: a floating label above it once it is focused or filled, a
/// placeholder inside it while it is empty, a border and label in the theme colour while it
/// has the focus, and an error message under it in the error colour. A border that is an
/// outlined image has its outline painted, so the field's own fill stays as it is. The message
/// goes as soon as the field is edited, whoever showed it.
/// </summary>
public sealed class TextboxInteraction : ScriptBehaviour
{
    public Graphic? placeHolderSmall;
    public GameObject? placeHolderLarge;
    public Graphic? border;
    public GameObject? errorMessage;
    public Color themeColor = Theme.Primary;
    public Color errorColor = Theme.Error;
    public Color originalTextColor;
    public Color originalBorderColor;
    public InputField? inputField;

    /// <summary>The field holds a refused value; leaving it keeps the error colours.</summary>
    public bool hasFailed;

    private bool _defaultsRead;
    private bool _errorShown;

    protected override void Awake()
    {
        if (!inputField) inputField = GetComponent<InputField>();
    }

    protected override void Start()
    {
        ReadDefaultColours();
        errorMessage.Show(false);
    }

    protected override void OnEnable()
    {
        if (!inputField) return;
        if (IsEmpty) ShowPlaceholder(true);
        else SetActive(placeHolderSmall, true);
        inputField!.onSelect.AddListener(OnSelected);
        inputField.onDeselect.AddListener(OnDeselected);
        inputField.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDisable()
    {
        if (inputField)
        {
            inputField!.onSelect.RemoveListener(OnSelected);
            inputField.onDeselect.RemoveListener(OnDeselected);
            inputField.onValueChanged.RemoveListener(OnValueChanged);
        }
        SetDefaultColor();
    }

    /// <summary>Shows <paramref name="errMessage"/> under the field in the error colour until the field is left.</summary>
    public void ShowErrorMessage(string errMessage)
    {
        if (errorMessage)
        {
            var label = errorMessage!.GetComponentInChildren<Text>(true);
            if (label.IsAlive()) label.text = errMessage;
            errorMessage.SetActive(true);
        }
        SetErrorColor();
    }

    /// <summary>False marks the field failed (error colours that survive leaving it); true clears that.</summary>
    public void ColorChangeOnUserPassFail(bool value)
    {
        hasFailed = !value;
        if (value) SetDefaultColor();
        else SetErrorColor();
    }

    public void SetThemeColor()
    {
        Paint(themeColor);
        errorMessage.Show(false);
    }

    public void SetDefaultColor()
    {
        if (!_defaultsRead) return;
        if (placeHolderSmall.IsAlive()) placeHolderSmall.color = originalTextColor;
        PaintBorder(originalBorderColor);
        errorMessage.Show(false);
    }

    public void SetErrorColor() => Paint(errorColor);

    public void ColorChangeThemeOnSelect() => OnSelected(inputField.IsAlive() ? inputField.text : "");

    public void ColorChangeThemeOnDeselect() => OnDeselected(inputField.IsAlive() ? inputField.text : "");

    private bool IsEmpty => !inputField || string.IsNullOrEmpty(inputField!.text);

    /// <summary>A form that put its message up itself (not through <see cref="ShowErrorMessage"/>) still gets the error colours.</summary>
    protected override void LateUpdate()
    {
        var shown = errorMessage && errorMessage!.activeSelf;
        if (shown == _errorShown) return;
        _errorShown = shown;
        if (shown) SetErrorColor();
    }

    private void OnValueChanged(string value)
    {
        // A field that holds text, or is being typed in, shows its label above it.
        ShowPlaceholder(string.IsNullOrEmpty(value) && !inputField!.isFocused);
        if (!errorMessage || !errorMessage!.activeSelf) return;
        errorMessage.SetActive(false);
        _errorShown = hasFailed = false;
        if (inputField!.isFocused) Paint(themeColor);
        else SetDefaultColor();
    }

    private void OnSelected(string value)
    {
        if (string.IsNullOrEmpty(value)) ShowPlaceholder(false);
        SetThemeColor();
    }

    private void OnDeselected(string value)
    {
        if (string.IsNullOrEmpty(value)) ShowPlaceholder(true);
        if (!hasFailed) SetDefaultColor();
    }

    /// <summary>Inside placeholder or floating label, one of the two.</summary>
    private void ShowPlaceholder(bool inside)
    {
        placeHolderLarge.Show(inside);
        SetActive(placeHolderSmall, !inside);
    }

    private void ReadDefaultColours()
    {
        if (_defaultsRead) return;
        if (placeHolderSmall) originalTextColor = placeHolderSmall!.color;
        if (border) originalBorderColor = border is Image { outlineWidth: > 0 } outlined ? outlined.outlineColor : border!.color;
        _defaultsRead = true;
    }

    private void Paint(Color color)
    {
        ReadDefaultColours();
        if (placeHolderSmall.IsAlive()) placeHolderSmall.color = color;
        PaintBorder(color);
    }

    private void PaintBorder(Color color)
    {
        if (border is Image { outlineWidth: > 0 } outlined) outlined.outlineColor = color;
        else if (border.IsAlive()) border.color = color;
    }

    private static void SetActive(Component? c, bool active)
    {
        if (c.IsAlive()) c.gameObject.SetActive(active);
    }
}
