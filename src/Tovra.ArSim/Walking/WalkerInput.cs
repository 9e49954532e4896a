namespace Tovra.ArSim;

/// <summary>One frame of walking: forward and sideways in −1..1, eye height change in −1..1, turns in degrees.</summary>
public struct WalkerInput
{
    public float forward, right, rise;
    public float turn, look;
}
