using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The share sheet's notice as a toast over everything, tall enough for its text and long
/// enough on screen to be read.
/// </summary>
public sealed class ShareNoticePanel : ScriptBehaviour
{
    private const float MinHeight = 128;

    private IShareSheet? _share;

    /// <summary>Shows the notices of <paramref name="share"/> for as long as the object lives.</summary>
    public static ShareNoticePanel Attach(GameObject host, IShareSheet share)
    {
        var panel = host.AddComponent<ShareNoticePanel>();
        panel._share = share;
        share.Notice += panel.Show;
        return panel;
    }

    protected override void OnDestroy()
    {
        if (_share != null) _share.Notice -= Show;
    }

    private void Show(string notice)
    {
        var toast = Toast.Show(notice, Math.Clamp(notice.Length / 15f, 2.5f, 6f), Icons.Share);
        toast.GetComponent<Canvas>()!.sortingOrder = PlatformOverlay.NoticeOrder;
        if (toast.label is not { } label || label.rectTransform.parent is not RectTransform pill) return;
        var height = MathF.Max(MinHeight, label.preferredHeight + 2 * Theme.SpaceL);
        pill.sizeDelta = new Vector2(pill.sizeDelta.x, height);
        // A capsule suits one line; a notice of several reads better in a rounded card.
        if (height > MinHeight && pill.GetComponent<Image>() is { } shape) shape.cornerRadius = Theme.RadiusLarge;
        pill.anchoredPosition = new Vector2(pill.anchoredPosition.x, 266 + height / 2);
    }
}
