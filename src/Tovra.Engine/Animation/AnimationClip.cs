namespace Tovra.Engine;

/// <summary>What a clip does when its time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>The clip's own mode decides; a clip and a player that both say Default play once.</summary>
    Default = 0,

    /// <summary>Plays to the end, holds the end pose and stops.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning, for as long as it plays.</summary>
    Loop = 2,
}

/// <summary>One key of a curve: the value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float time, T value) where T : struct;

/// <summary>
/// A keyframed animation of transforms: curves of the local position, rotation and scale of the
/// object a player sits on or of objects beneath it (named by their path from it, "" for the
/// object itself). Between two keys a position or scale is interpolated linearly and a rotation
/// by spherical interpolation; before the first key a curve holds its first value, after the last
/// its last. The clip is as long as its latest key.
/// </summary>
public sealed class AnimationClip
{
    private enum Channel { Position, Rotation, Scale }

    private readonly record struct Curve(string Path, Channel Channel, float[] Times, Vector3[] Vectors, Quaternion[] Rotations);

    private readonly List<Curve> _curves = [];

    public AnimationClip(string name = "") => this.name = name;

    public string name { get; set; }

    /// <summary>Only clips marked legacy play on the <see cref="Animation"/> player.</summary>
    public bool legacy { get; set; }

    public WrapMode wrapMode { get; set; }

    /// <summary>Seconds, from 0 to the latest key of any curve.</summary>
    public float length { get; private set; }

    /// <summary>How many curves the clip holds.</summary>
    public int curveCount => _curves.Count;

    /// <summary>Sets (or replaces) the local-position curve of the object at <paramref name="relativePath"/>.</summary>
    public void SetLocalPosition(string relativePath, params Keyframe<Vector3>[] keys) =>
        Set(relativePath, Channel.Position, keys.Select(k => k.time).ToArray(), keys.Select(k => k.value).ToArray(), []);

    /// <summary>Sets (or replaces) the local-rotation curve of the object at <paramref name="relativePath"/>.</summary>
    public void SetLocalRotation(string relativePath, params Keyframe<Quaternion>[] keys) =>
        Set(relativePath, Channel.Rotation, keys.Select(k => k.time).ToArray(), [], keys.Select(k => k.value.normalized).ToArray());

    /// <summary>Sets (or replaces) the local-scale curve of the object at <paramref name="relativePath"/>.</summary>
    public void SetLocalScale(string relativePath, params Keyframe<Vector3>[] keys) =>
        Set(relativePath, Channel.Scale, keys.Select(k => k.time).ToArray(), keys.Select(k => k.value).ToArray(), []);

    private void Set(string path, Channel channel, float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(times));
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0) throw new ArgumentException($"Key {i} has the time {times[i]}; key times are finite and not negative.", nameof(times));
            if (i > 0 && times[i] <= times[i - 1]) throw new ArgumentException($"Key {i} does not come after key {i - 1}; key times rise.", nameof(times));
        }
        _curves.RemoveAll(c => c.Path == path && c.Channel == channel);
        _curves.Add(new Curve(path, channel, times, vectors, rotations));
        length = _curves.Max(c => c.Times[^1]);
    }

    /// <summary>Poses the objects beneath <paramref name="root"/> as the clip has them at <paramref name="time"/> seconds (held within 0 and the length).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        Sample(Bind(root.transform), time);
    }

    /// <summary>The object each curve moves, in curve order; null where the path leads nowhere.</summary>
    internal Transform?[] Bind(Transform root) =>
        [.. _curves.Select(c => c.Path.Length == 0 ? root : root.Find(c.Path))];

    /// <summary>Poses <paramref name="targets"/>, bound by <see cref="Bind"/>, at <paramref name="time"/>.</summary>
    internal void Sample(Transform?[] targets, float time)
    {
        for (var i = 0; i < _curves.Count && i < targets.Length; i++)
        {
            var target = targets[i];
            if (target is null || !target) continue;
            var curve = _curves[i];
            var (a, b, t) = Segment(curve.Times, time);
            switch (curve.Channel)
            {
                case Channel.Position: target.localPosition = Vector3.LerpUnclamped(curve.Vectors[a], curve.Vectors[b], t); break;
                case Channel.Scale: target.localScale = Vector3.LerpUnclamped(curve.Vectors[a], curve.Vectors[b], t); break;
                default: target.localRotation = Quaternion.SlerpUnclamped(curve.Rotations[a], curve.Rotations[b], t); break;
            }
        }
    }

    /// <summary>The keys around <paramref name="time"/> and how far between them it lies (0..1).</summary>
    private static (int A, int B, float T) Segment(float[] times, float time)
    {
        if (!(time > times[0])) return (0, 0, 0);
        if (time >= times[^1]) return (times.Length - 1, times.Length - 1, 0);
        var next = Array.BinarySearch(times, time);
        if (next >= 0) return (next, next, 0);
        next = ~next;
        var previous = next - 1;
        return (previous, next, (time - times[previous]) / (times[next] - times[previous]));
    }
}
