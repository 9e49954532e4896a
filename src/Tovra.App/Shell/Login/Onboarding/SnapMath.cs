using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>
/// The arithmetic of the snapping strips, kept free of scene objects: how many pages a cell strip
/// has, which cell a released drag lands on, where each page of a page strip sits and which page
/// a swipe or a resting position chooses, and how far a snap has come.
/// </summary>
public static class SnapMath
{
    /// <summary>
    /// The pages of a cell strip: every cell but those the view shows beside the first at once.
    /// The last page a Next button reaches is one less.
    /// </summary>
    public static int CellPageCount(int elementCount, float viewWidth, float cellWidth) =>
        elementCount - (int)MathF.Floor(viewWidth / cellWidth);

    /// <summary>Whether one drag step moved faster than <paramref name="triggerAcceleration"/> pixels per millisecond.</summary>
    public static bool IsFastStep(float deltaX, float deltaTime, float triggerAcceleration)
    {
        var speed = MathF.Abs(deltaX / (deltaTime * 1000f));
        return float.IsFinite(speed) && speed > triggerAcceleration;
    }

    /// <summary>How many cells the content has been dragged away from the cell it rests on.</summary>
    public static float CellOffset(float contentX, float cellWidth, int cellIndex) =>
        MathF.Abs((contentX + cellWidth * cellIndex) / cellWidth);

    /// <summary>
    /// The cell a released drag snaps to. It stays on <paramref name="cellIndex"/> unless a fast step
    /// was seen or the drag passed <paramref name="triggerPercent"/> of a cell; then it moves against
    /// the finger by the whole cells dragged, one more when the part cell passed the trigger, and
    /// at least one.
    /// </summary>
    public static int ReleasedCell(int cellIndex, float offset, float triggerPercent, bool fastStepSeen, float pressX, float releaseX)
    {
        if (!fastStepSeen && !(offset * 100f > triggerPercent)) return cellIndex;
        var direction = pressX > releaseX ? 1 : -1;
        var whole = (int)MathF.Floor(offset);
        var amount = whole == 0 ? 1 : (offset - whole) * 100f > triggerPercent ? whole + 1 : whole;
        return cellIndex + direction * amount;
    }

    /// <summary>How far a snap of <paramref name="lerpTimeMilliSeconds"/> has come after <paramref name="elapsedSeconds"/>, from 0 to 1.</summary>
    public static float SnapProgress(float elapsedSeconds, float lerpTimeMilliSeconds) =>
        Mathf.Clamp01(elapsedSeconds * 1000f / lerpTimeMilliSeconds);

    /// <summary>An index counted across wrap-arounds brought back among <paramref name="count"/> elements, never negative.</summary>
    public static int Wrap(int index, int count) => count <= 0 ? 0 : (index % count + count) % count;

    /// <summary>
    /// Where page <paramref name="page"/> of <paramref name="pageCount"/> pages of <paramref name="pageSize"/>
    /// pixels sits in the content, centred on it; halves are whole numbers. A vertical strip runs downwards.
    /// </summary>
    public static float PageOffset(int page, int pageSize, int pageCount, bool horizontal)
    {
        var offset = page * pageSize - pageSize * pageCount / 2 + pageSize / 2;
        return horizontal ? offset : -offset;
    }

    /// <summary>The content position that shows each page: the negated page offsets along the strip.</summary>
    public static Vector2[] PagePositions(int pageSize, int pageCount, bool horizontal)
    {
        var positions = new Vector2[Math.Max(0, pageCount)];
        for (var i = 0; i < positions.Length; i++)
        {
            var offset = -PageOffset(i, pageSize, pageCount, horizontal);
            positions[i] = horizontal ? new Vector2(offset, 0) : new Vector2(0, offset);
        }
        return positions;
    }

    /// <summary>The page whose position is nearest <paramref name="content"/>, the first on ties; <paramref name="current"/> when there are none.</summary>
    public static int NearestPage(IReadOnlyList<Vector2> positions, Vector2 content, int current)
    {
        var nearest = current;
        var best = float.MaxValue;
        for (var i = 0; i < positions.Count; i++)
        {
            var distance = (positions[i] - content).sqrMagnitude;
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    /// <summary>How far a drag moved the strip on: to the left for a horizontal strip, upwards for a vertical one.</summary>
    public static float SwipeDistance(Vector2 start, Vector2 content, bool horizontal) =>
        horizontal ? start.x - content.x : content.y - start.y;

    /// <summary>
    /// The page a released drag snaps to: one page on from <paramref name="current"/> in the drag's
    /// direction for a quick swipe of more than <paramref name="minDistance"/> and less than a page,
    /// else the page nearest the resting position.
    /// </summary>
    public static int SwipeTarget(float distance, float seconds, float maxSeconds, float minDistance, float pageSize, int current, int nearest)
    {
        var quick = seconds < maxSeconds && MathF.Abs(distance) > minDistance && MathF.Abs(distance) < pageSize;
        return quick ? current + (distance > 0 ? 1 : -1) : nearest;
    }

    /// <summary>One frame of a page snap: the share <c>rate × dt</c> (at most all) of the way left.</summary>
    public static Vector2 SnapStep(Vector2 position, Vector2 target, float decelerationRate, float deltaTime) =>
        position + (target - position) * Mathf.Clamp01(decelerationRate * deltaTime);

    /// <summary>A page snap ends once the content is within half a pixel of its target.</summary>
    public static bool HasArrived(Vector2 position, Vector2 target) => (target - position).sqrMagnitude < 0.25f;
}
