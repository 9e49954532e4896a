namespace Tovra.Engine.UI;

/// <summary>
/// What a world-space canvas needs of the camera it is seen through: rays from screen points
/// for hits, and projection of world points for drawing. The engine's camera provides it.
/// </summary>
public interface IScreenRayProvider
{
    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    Ray ScreenPointToRay(Vector3 position);

    /// <summary>The screen point (pixels, origin bottom-left) of a world point; z is the distance in front of the camera.</summary>
    Vector3 WorldToScreenPoint(Vector3 position);
}
