using Tovra.Engine;

namespace Tovra.ArSim;

public enum PlaneAlignment { None, HorizontalUp, HorizontalDown, Vertical }

/// <summary>A flat part of the venue that plane detection can find: a floor, a ceiling, a wall face or a table top.</summary>
public sealed record PlaneCandidate(int id, PlaneAlignment alignment, Vector3 normal, Vector3 point, int floorIndex);
