namespace Tovra.ArSim;

/// <summary>How a trackable is followed: Tracking (well seen), Limited (seen badly or out of view), None (lost).</summary>
public enum TrackingState { None, Limited, Tracking }
