namespace Tovra.ArSim;

/// <summary>The session's state: only <see cref="Tracking"/> means poses can be trusted.</summary>
public enum ArSessionState { None, Initializing, Tracking, Limited, NotTracking }

public readonly record struct ArSessionStateChangedEventArgs(ArSessionState state);
