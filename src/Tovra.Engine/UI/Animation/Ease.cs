/*
 * Maps progress to eased progress without keeping state, clamping the input first so that times
 * outside a tween's span rest at its ends.
 */
namespace Tovra.Engine.UI;

public enum EaseType { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutBack }

/// <summary>Easing curves: progress 0..1 in, eased progress out (OutBack overshoots a little before settling).</summary>
public static class Ease
{
    public static float Evaluate(EaseType type, float t)
    {
        t = Mathf.Clamp01(t);
        switch (type)
        {
            case EaseType.InQuad: return t * t;
            case EaseType.OutQuad: return 1 - (1 - t) * (1 - t);
            // The halves meet at 0.5: 0.25 gives 0.125 and 0.75 gives 0.875.
            case EaseType.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case EaseType.InCubic: return t * t * t;
            case EaseType.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case EaseType.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case EaseType.OutBack:
                // c3 being c1 + 1 makes the curve start at 0; it peaks at about 1.1 near t = 0.58
                // and returns to 1.
                const float c1 = 1.70158f, c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            default: return t;
        }
    }
}
