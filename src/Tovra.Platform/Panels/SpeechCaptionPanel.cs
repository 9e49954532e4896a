using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The spoken sentence as a caption near the bottom of the screen, so it reaches the user
/// with the sound off or without a voice installed. It stays while the sentence is spoken
/// (at least its reading time), gives way to the next sentence, and goes on a stop.
/// Captions never take taps.
/// </summary>
public sealed class SpeechCaptionPanel : UIBehaviour
{
    private ITextToSpeech? _speech;
    private PanelFade _sheet = null!;
    private Text _text = null!;
    private double _until;

    /// <summary>The caption on screen; empty when none is.</summary>
    public string caption => _sheet.isShown ? _text.text : "";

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
        var card = Widgets.Panel("Caption", transform, Theme.ToastBackground.WithAlpha(0.94f), Theme.RadiusLarge, 1080 - 2 * Theme.SpaceL, 160);
        card.shadowSize = 30;
        card.raycastTarget = false;
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 440);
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
