using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Localization;

/// <summary>The progress frame around an image being confirmed: a square sized to the picture, four corners and a radial fill.</summary>
public sealed class LoaderAnimator : ScriptBehaviour
{
    /// <summary>The frame's square, a 10 × 10 unit plane.</summary>
    public GameObject? Sqare;

    public GameObject? c1, c2, c3, c4;
    public Image? progressImage;

    protected override void Awake()
    {
        if (progressImage) progressImage!.fillAmount = 0;
    }

    /// <summary>Advances the fill by <paramref name="step"/>.</summary>
    public void UpdateValues(float step)
    {
        if (progressImage) progressImage!.fillAmount += step;
    }

    /// <summary>Sizes the square to <paramref name="x"/> by <paramref name="z"/> metres and puts the corners on its edges.</summary>
    public void UpdateCorners(float x, float y, float z)
    {
        if (!Sqare) return;
        var square = Sqare!.transform;
        square.localScale = new Vector3(x / 10, y / 10, z / 10);
        Place(c1, square, new Vector3(-5, 0, 5));
        Place(c2, square, new Vector3(-5, 0, -5));
        Place(c3, square, new Vector3(5, 0, -5));
        Place(c4, square, new Vector3(5, 0, 5));
    }

    private static void Place(GameObject? corner, Transform square, Vector3 local)
    {
        if (corner) corner!.transform.position = square.TransformPoint(local);
    }
}
