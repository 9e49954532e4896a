using Tovra.App.Content;
using Tovra.App.Localization;
using Tovra.App.Shell;
using Tovra.App.Tracking;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes;

/// <summary>The access point's card in AR, the map-details cards after localization and the closest-access-point dialog.</summary>
public static partial class ARMapSessionScene
{
    // The card's size on the wall in metres, and its canvas's pixels per metre.
    private const float CardWidth = 0.22f, CardHeight = 0.12f, CardPixelsPerMetre = 2000f;

    /// <summary>Fills the access-point panels and dialogs of <paramref name="manager"/>; <paramref name="space"/> is the AR space (the map origin).</summary>
    public static void BuildAnchorPanels(WindowManager manager, GameObject space)
    {
        ClosestAccessPointDialog(manager, space);
        QRPanel(manager);
    }

    /// <summary>The tracked image's marker: the access point's card over the picture, facing out of the wall, with its press handler.</summary>
    public static GameObject MarkerTemplate()
    {
        var marker = new GameObject("Marker Template");
        // The marker's +Y points out of the picture and +Z to its top; the card lies just in front of it.
        var holder = new GameObject("Card");
        holder.transform.SetParent(marker.transform, false);
        holder.transform.localPosition = new Vector3(0, 0.01f, 0);
        holder.AddComponent<BoxCollider>().size = new Vector3(CardWidth, 0.02f, CardHeight);

        var canvasObject = new GameObject("Card Canvas", typeof(RectTransform));
        canvasObject.transform.SetParent(holder.transform, false);
        ((RectTransform)canvasObject.transform).sizeDelta = new Vector2(CardWidth, CardHeight) * CardPixelsPerMetre;
        canvasObject.transform.localRotation = Quaternion.Euler(90, 0, 0);
        canvasObject.transform.localScale = Vector3.one / CardPixelsPerMetre;
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;

        var face = Widgets.Card("Card Face", canvasObject.transform, CardWidth * CardPixelsPerMetre, CardHeight * CardPixelsPerMetre);
        var content = face.gameObject.AddComponent<CanvasGroup>();
        content.alpha = 0;
        var icon = Widgets.Icon("Kind Icon", face.transform, Icons.QrCode, 96, Theme.Primary);
        icon.rectTransform.anchoredPosition = new Vector2(-140, 0);
        var thumb = new GameObject("Thumbnail", typeof(RectTransform)).AddComponent<RawImage>();
        thumb.transform.SetParent(icon.transform, false);
        thumb.rectTransform.sizeDelta = new Vector2(120, 120);
        thumb.gameObject.SetActive(false);
        var kind = Widgets.Label("Kind", face.transform, "", Theme.CaptionSize, Theme.TextSecondary, Theme.MediumFont, width: 260, height: 44);
        kind.rectTransform.anchoredPosition = new Vector2(60, 36);
        var name = Widgets.Label("Short Name", face.transform, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, width: 260, height: 56);
        name.rectTransform.anchoredPosition = new Vector2(60, -20);
        var dot = Widgets.Panel("Dot", face.transform, Theme.Accent, Theme.RadiusPill, 28, 28);
        dot.rectTransform.anchoredPosition = new Vector2(190, 70);

        var card = marker.AddComponent<QRInfoContent>();
        card.anchorIcon = icon;
        card.icons = [Icons.QrCode, Icons.QrCode, Icons.Image, Icons.Image];
        card.anchorType = kind;
        card.anchorName = name;
        card.iapTexture = thumb;
        card.dotColor = dot;
        card.colors = [Theme.Accent, Theme.Primary];
        card.hiddenContetent = content;
        marker.AddComponent<OnClick3D>().card = card;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The map-details cards (visitor's, owner's) shown after localization, and the canvas they go under.</summary>
    public static (GameObject Viewer, GameObject Editor, Transform Canvas) MapDetailsCards()
    {
        var canvas = GameObject.Find(UiCanvasName)!.transform;
        return (MapCard("Map Details Card", canvas, owner: false), MapCard("Map Details Card (Owner)", canvas, owner: true), canvas);
    }

    /// <summary>A card with the map's thumbnail, name and description: a visitor's starts the map, the owner's edits or previews it.</summary>
    private static GameObject MapCard(string name, Transform canvas, bool owner)
    {
        var card = Widgets.Card(name, canvas, 1000, owner ? 1000 : 860);
        var rt = card.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        var column = DialogColumn(card.transform);
        var thumbnail = new GameObject("Map Thumbnail", typeof(RectTransform)).AddComponent<RawImage>();
        thumbnail.transform.SetParent(column, false);
        thumbnail.rectTransform.sizeDelta = new Vector2(900, 240);
        var title = Widgets.Label("Map Name", column, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 900);
        var info = Widgets.Label("Map Description", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 900, height: 160);
        var first = Widgets.Button(owner ? "Edit Map" : "Start", column, owner ? "Edit Map" : "Start", width: 860);
        var preview = owner ? Widgets.Button("Preview Map", column, "Preview Map", Widgets.ButtonStyle.Outlined, width: 860) : null;
        NewComponent<MapDetailsUI>(card.gameObject, d =>
        {
            d.textName = title;
            d.disc = info;
            d.img = thumbnail;
            d.m_EditButtonText = owner ? first.GetComponentInChildren<Text>(true) : null;
            d.m_PreviewButtonText = preview?.GetComponentInChildren<Text>(true);
            // The visitor's one button enters the map as a viewer, as preview does.
            (d.m_EditButton, d.m_PreviewButton) = owner ? (first, preview) : (null, first);
        });
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>The closest-access-point dialog: the access point's picture, name, description and distance, and a button that closes it.</summary>
    private static ClosestAccessPoint ClosestAccessPointDialog(WindowManager manager, GameObject space)
    {
        var box = Dialog(manager, "ClosestAccessPoint");
        ((RectTransform)box).sizeDelta = new Vector2(960, 920);
        var column = DialogColumn(box);
        Widgets.Label("Title", column, "Closest access point", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        var thumb = new GameObject("Access Point Picture", typeof(RectTransform)).AddComponent<RawImage>();
        thumb.transform.SetParent(column, false);
        thumb.rectTransform.sizeDelta = new Vector2(160, 160);
        var name = Widgets.Label("Access Point Name", column, "", Theme.SubtitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 860);
        var description = Widgets.Label("Access Point Description", column, "", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter, width: 860, height: 80);
        var distance = Widgets.Label("Access Point Distance", column, "", Theme.BodySize, Theme.Primary, Theme.MediumFont, TextAnchor.MiddleCenter, 860);
        Widgets.Button("Close", column, "OK", width: 860).onClick.AddListener(manager.CloseErrorPanel);
        // The search answers the hub event raised just before the dialog opens, so it lives outside the dialog.
        return NewComponent<ClosestAccessPoint>(new GameObject(nameof(ClosestAccessPoint)), c =>
        {
            c.m_Thumb = thumb;
            c.m_AccessPointName = name;
            c.m_Description = description;
            c.m_Distance = distance;
            c.m_ARpace = space;
            c.qrThumbSample = Core.Utils.EncodeQR("https://" + Core.DomainHandler.DefaultDomain, 1);
        });
    }
}
