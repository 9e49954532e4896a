using System.Collections;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.MiniMap;

/// <summary>The swipe of an access point's details card: up raises it, down lowers it, each in a 0.2 s glide.</summary>
public static class DetailsCardSlide
{
    public const float Seconds = 0.2f;

    /// <summary>The height a swipe in <paramref name="direction"/> sends the card to; none for a swipe left or right.</summary>
    public static float? Target(SwipeChecker.Direction direction, float lowered, float raised) =>
        direction switch { SwipeChecker.Direction.Up => raised, SwipeChecker.Direction.Down => lowered, _ => null };

    /// <summary>
    /// Glides the card's anchored height from where it is to <paramref name="y"/>, ending exactly
    /// there; each of <paramref name="riders"/> keeps <paramref name="riderOffset"/> above the card,
    /// so that the controls over the card stay clear of it however high it stands.
    /// </summary>
    public static IEnumerator Slide(RectTransform panel, float y, IReadOnlyList<RectTransform?>? riders = null, float riderOffset = 0)
    {
        var start = panel.anchoredPosition.y;
        for (float t = 0; t < Seconds; t += Time.deltaTime)
        {
            Place(panel, start + (y - start) * Mathf.Clamp01(t / Seconds), riders, riderOffset);
            yield return null;
        }
        Place(panel, y, riders, riderOffset);
    }

    private static void Place(RectTransform panel, float y, IReadOnlyList<RectTransform?>? riders, float riderOffset)
    {
        panel.anchoredPosition = new Vector2(panel.anchoredPosition.x, y);
        foreach (var rider in riders ?? [])
            if (rider.IsAlive()) rider!.anchoredPosition = new Vector2(rider.anchoredPosition.x, y + riderOffset);
    }
}
