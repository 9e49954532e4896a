namespace Tovra.Engine.UI;

/// <summary>
/// A field that shows one of a list of options and opens the list when tapped. The open list
/// lies over the whole canvas: picking an option or tapping outside closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>One option: its text and an optional picture.</summary>
    public sealed class OptionData(string text, Sprite? image = null)
    {
        public string text { get; set; } = text;
        public Sprite? image { get; set; } = image;
    }

    private int _value;
    private GameObject? _list;

    public List<OptionData> options { get; } = [];

    public UIEvent<int> onValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    /// <summary>Shows the chosen option's picture.</summary>
    public Image? captionImage { get; set; }

    /// <summary>Makes the open list; <see cref="defaultListBuilder"/> when unset.</summary>
    public Func<Dropdown, GameObject>? listBuilder { get; set; }

    /// <summary>Makes the open list of every dropdown that has no builder of its own; set once by the program's look.</summary>
    public static Func<Dropdown, GameObject>? defaultListBuilder { get; set; }

    public bool isExpanded => _list is not null && _list;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        var v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = _value < options.Count ? options[_value] : null;
        if (captionText is { } t && t) t.text = option?.text ?? "";
        if (captionImage is { } i && i)
        {
            i.sprite = option?.image;
            i.enabled = option?.image is not null;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Show();
    }

    public void OnSubmit(BaseEventData eventData) => Show();

    /// <summary>Opens the list over the canvas.</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || isExpanded) return;
        _list = (listBuilder ?? defaultListBuilder
                 ?? throw new InvalidOperationException("A dropdown needs a list builder to open: set listBuilder or Dropdown.defaultListBuilder."))(this);
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        if (_list is not null && _list)
        {
            _list.SetActive(false);
            Destroy(_list);
        }
        _list = null;
    }

    /// <summary>Chooses an option from the open list and closes it.</summary>
    public void Choose(int index)
    {
        Hide();
        value = index;
    }
}
