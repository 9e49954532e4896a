namespace Tovra.ArSim;

/// <summary>The identity of a plane, image or anchor for the life of a session.</summary>
public readonly record struct TrackableId(ulong subId1, ulong subId2)
{
    public static TrackableId invalidId => default;

    private static ulong _next;

    internal static TrackableId Next(ulong kind) => new(kind, Interlocked.Increment(ref _next));

    public override string ToString() => $"{subId1:X16}-{subId2:X16}";
}
