using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The spoken sentence as a caption near the bottom of the screen, so it reaches the user
/// with the sound off or without a voice installed. It stays while the sentence is spoken
/// (at least its reading time), gives way to the next sentence, and goes on a stop.
/// Captions never take taps, and never hide a dialog's card: over one the caption moves up above
/// it, and where the screen has no room left above it the caption waits unseen until the card goes.
/// </summary>
public sealed class SpeechCaptionPanel : UIBehaviour
{
    /// <summary>The caption's height above the bottom of the screen when nothing is in its way.</summary>
    public const float RestHeight = 440;

    // The space kept between a card and the caption above it.
    private const float Gap = 24;

    // The cards the caption keeps clear of; destroyed ones drop out.
    private static readonly List<RectTransform> KeptClear = [];
    private static readonly Vector3[] Corners = new Vector3[4];

    private ITextToSpeech? _speech;
    private PanelFade _sheet = null!;
    private RectTransform _place = null!;
    private CanvasGroup _room = null!;
    private Text _text = null!;
    private double _until;

    /// <summary>The caption on screen; empty when none is, or while it waits for a card to go.</summary>
    public string caption => _sheet.isShown && _room.alpha > 0 ? _text.text : "";

    /// <summary>
    /// Keeps the caption clear of <paramref name="card"/> whenever the card is shown: a dialog's card
    /// with its buttons. The card is forgotten once it is destroyed: a scene's cards go when the next
    /// scene's are added, even if no caption was shown meanwhile, so a closed scene is not kept.
    /// </summary>
    public static void KeepClearOf(RectTransform card)
    {
        KeptClear.RemoveAll(kept => !kept);
        if (!KeptClear.Contains(card)) KeptClear.Add(card);
    }

    /// <summary>A caption panel on its own overlay canvas for the sentences of <paramref name="speech"/>.</summary>
    public static SpeechCaptionPanel Create(ITextToSpeech speech)
    {
        var panel = PlatformOverlay.Create<SpeechCaptionPanel>("Speech Caption", PlatformOverlay.CaptionOrder);
        panel._speech = speech;
        speech.Caption += panel.Show;
        speech.Stopped += panel.Hide;
        return panel;
    }

    protected override void Awake()
    {
        // The card fades and slides within its place, which moves out of the way of dialogs.
        _place = Widgets.Rect("Place", transform);
        _place.anchorMin = _place.anchorMax = _place.pivot = new Vector2(0.5f, 0);
        _place.sizeDelta = new Vector2(1080, 0);
        _place.anchoredPosition = new Vector2(0, RestHeight);
        _room = _place.gameObject.AddComponent<CanvasGroup>();
        _room.blocksRaycasts = false;
        var card = Widgets.Panel("Caption", _place, Theme.ToastBackground.WithAlpha(0.94f), Theme.RadiusLarge, 1080 - 2 * Theme.SpaceL, 160);
        card.shadowSize = 30;
        card.raycastTarget = false;
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.zero;
        var row = card.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset((int)Theme.SpaceL, (int)Theme.SpaceL, 36, 36);
        row.spacing = Theme.SpaceM;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var icon = Widgets.Icon("Icon", card.transform, Icons.VolumeUp, 60, Theme.Accent);
        var iconSize = icon.gameObject.AddComponent<LayoutElement>();
        iconSize.preferredWidth = iconSize.preferredHeight = 60;
        _text = Widgets.Label("Text", card.transform, "", Theme.BodySize, Theme.OnPrimary, Theme.MediumFont);
        _text.gameObject.AddComponent<LayoutElement>().flexibleWidth = 1;
        _text.lineSpacing = 1.1f;

        _sheet = card.gameObject.AddComponent<PanelFade>();
        _sheet.slide = -24;
        card.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_sheet.isShown && Time.unscaledTimeAsDouble >= _until && _speech is not { IsSpeaking: true }) _sheet.Hide();
    }

    protected override void LateUpdate()
    {
        if (_sheet.gameObject.activeSelf) KeepClear();
    }

    /// <summary>Puts the caption at its rest height, or above every shown card in its way, or out of sight when no room is left.</summary>
    private void KeepClear()
    {
        KeptClear.RemoveAll(card => !card);
        _place.anchoredPosition = new Vector2(0, RestHeight);
        var card = _sheet.rectTransform;
        var at = UISystem.ScreenRect(card);
        // Screen pixels per unit of this canvas; the card's own size gives it.
        var scale = card.rect.height > 0 ? at.height / card.rect.height : 1;
        var lift = 0f;
        for (var moved = true; moved;)
        {
            moved = false;
            var here = new Rect(at.x, at.y + lift, at.width, at.height);
            foreach (var other in KeptClear)
            {
                if (!other.gameObject.activeInHierarchy) continue;
                var area = UISystem.ScreenRect(other);
                if (!area.Overlaps(here)) continue;
                lift = area.yMax + Gap * scale - at.y;
                moved = true;
                break;
            }
        }
        _place.anchoredPosition = new Vector2(0, RestHeight + lift / scale);
        _room.alpha = at.yMax + lift <= Screen.height ? 1 : 0;
    }

    protected override void OnDestroy()
    {
        if (_speech == null) return;
        _speech.Caption -= Show;
        _speech.Stopped -= Hide;
    }

    private void Show(string text, double seconds)
    {
        _text.text = text;
        _until = Time.unscaledTimeAsDouble + Math.Max(1.5, seconds);
        _sheet.Show();
    }

    private void Hide() => _sheet.Hide();
}
