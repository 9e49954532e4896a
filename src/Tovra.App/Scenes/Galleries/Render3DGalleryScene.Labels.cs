/*
 * Adds the text and UI to the 3D gallery: name labels over the shapes, a title on the back wall, a
 * sign standing in the room and a flat overlay. Labels makes its texts through Label, which
 * applies a common style and returns the mesh for further changes. Canvases builds the sign as a
 * world-space canvas for the main camera, and shows the render texture it is given in a card on
 * the overlay.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Scenes.Galleries;

public static partial class Render3DGalleryScene
{
    private static void Labels()
    {
        // The cube's and sphere's labels are offset from the position constants and follow them
        // when these change. The labels below use fixed coordinates, which have to be moved by
        // hand along with their shapes.
        Label("Cube Label", "Cube", CubePosition + new Vector3(0, 0.65f, 0), faceCamera: true);
        Label("Sphere Label", "Sphere", SpherePosition + new Vector3(0, 0.7f, 0), faceCamera: true);
        Label("Capsule Label", "Capsule", new Vector3(1.35f, 1.65f, 0), faceCamera: true);
        Label("Cylinder Label", "Cylinder", new Vector3(0, 1.35f, 3), faceCamera: false);
        Label("Model Label", "glTF", new Vector3(-1.7f, 1.9f, 3.6f), faceCamera: true);
        Label("Gem Label", "OBJ", new Vector3(1.6f, 1.85f, 3.4f), faceCamera: true);
        // Facing a fixed way: the back wall's title reads from the room side.
        var title = Label("Wall Title", "Tovra 3D gallery", new Vector3(0, 3.6f, 5.9f), faceCamera: false);
        // Raised from the 0.04 and 48 that Label sets, so that the title reads larger than the
        // name labels.
        title.characterSize = 0.05f;
        title.fontSize = 64;
        title.color = new Color(0.16f, 0.2f, 0.32f);
        title.gameObject.layer = 0;
    }

    /// <summary>
    /// LowerCenter makes the position the bottom middle of the text, so a label rises from the
    /// point it is given and doesn't reach down into its shape. With faceCamera false it keeps its
    /// own rotation.
    /// </summary>
    private static TextMesh Label(string name, string text, Vector3 position, bool faceCamera)
    {
        var label = new GameObject(name).AddComponent<TextMesh>();
        label.transform.position = position;
        label.text = text;
        label.fontSize = 48;
        label.characterSize = 0.04f;
        label.anchor = LabelAnchor.LowerCenter;
        label.alignment = TextAlignment.Center;
        label.color = Color.white;
        label.faceCamera = faceCamera;
        return label;
    }

    private static void Canvases(Camera main, RenderTexture topView)
    {
        // A sign standing in the room, drawn through the main camera.
        var sign = new GameObject("World Canvas", typeof(RectTransform));
        // The cast holds because the object was created with a RectTransform, which takes the
        // place of the plain Transform.
        var signRect = (RectTransform)sign.transform;
        signRect.sizeDelta = new Vector2(760, 300);
        sign.transform.position = new Vector3(0.7f, 2.75f, 3.2f);
        sign.transform.eulerAngles = new Vector3(0, 12, 0);
        // Scales the canvas from UI units to world units: 760 by 300 becomes about 1.98 by 0.78.
        sign.transform.localScale = Vector3.one * 0.0026f;
        var canvas = sign.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldCamera = main;
        var card = Widgets.Card("Sign Card", sign.transform, 760, 300);
        Widgets.Fill(card.rectTransform);
        Widgets.Label("Sign Title", card.transform, "World-space canvas", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 700, 120)
            .rectTransform.anchoredPosition = new Vector2(0, 50);
        Widgets.Label("Sign Caption", card.transform, "UI standing in the 3D view", Theme.CaptionSize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, 700, 60)
            .rectTransform.anchoredPosition = new Vector2(0, -50);

        // The overlay: a title bar and the top camera's picture.
        var overlay = Widgets.Canvas("Overlay Canvas");
        var bar = Widgets.Panel("Title Bar", overlay.transform, Theme.Surface, 0, 1080, 180);
        bar.rectTransform.anchorMin = new Vector2(0, 1);
        bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(0.5f, 1);
        // The anchors span the overlay's width, so an x of 0 means exactly as wide as the overlay,
        // whatever the screen's shape; only the height of 180 is fixed.
        bar.rectTransform.sizeDelta = new Vector2(0, 180);
        bar.rectTransform.anchoredPosition = Vector2.zero;
        Widgets.Label("Title", bar.transform, "3D gallery", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleLeft, 900, 120)
            .rectTransform.anchoredPosition = new Vector2(-40, -10);

        var mapCard = Widgets.Card("Top View Card", overlay.transform, 420, 480);
        var cardRect = mapCard.rectTransform;
        // Pinned by its bottom right corner, so the offset's negative x and positive y both move
        // the card inwards by SpaceL.
        cardRect.anchorMin = cardRect.anchorMax = cardRect.pivot = new Vector2(1, 0);
        cardRect.anchoredPosition = new Vector2(-Theme.SpaceL, Theme.SpaceL);
        var image = Widgets.Rect("Top View", mapCard.transform, 380, 380).gameObject.AddComponent<RawImage>();
        image.texture = topView;
        // Measured from the middle of the 480-high card, the picture spans -160 to 220 and the
        // caption, centred at -200, -225 to -175, which leaves 15 units between them.
        image.rectTransform.anchoredPosition = new Vector2(0, 30);
        Widgets.Label("Top View Caption", mapCard.transform, "Orthographic top view", Theme.CaptionSize, Theme.TextSecondary, null, TextAnchor.MiddleCenter, 400, 50)
            .rectTransform.anchoredPosition = new Vector2(0, -200);
    }
}
