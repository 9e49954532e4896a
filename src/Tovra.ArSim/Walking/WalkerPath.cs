using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>A keyframe of a scripted walk: at <see cref="time"/> seconds the feet are at <see cref="feet"/> with the given heading and pitch.</summary>
public readonly record struct WalkerKey(double time, Vector3 feet, float yaw, float pitch = 0f, float eyeHeight = Walker.StandingEyeHeight);

/// <summary>A scripted walk for tests and demos: poses between keyframes are interpolated; after the last one it holds.</summary>
public sealed class WalkerPath
{
    private readonly WalkerKey[] _keys;

    public WalkerPath(IEnumerable<WalkerKey> keys)
    {
        _keys = keys.OrderBy(k => k.time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A path needs at least one keyframe.", nameof(keys));
    }

    public double duration => _keys[^1].time;

    public WalkerKey Sample(double time)
    {
        if (time <= _keys[0].time) return _keys[0];
        for (var i = 1; i < _keys.Length; i++)
        {
            if (time > _keys[i].time) continue;
            WalkerKey a = _keys[i - 1], b = _keys[i];
            var t = (float)((time - a.time) / Math.Max(1e-9, b.time - a.time));
            return new WalkerKey(time, Vector3.Lerp(a.feet, b.feet, t), a.yaw + Mathf.DeltaAngle(a.yaw, b.yaw) * t,
                Mathf.Lerp(a.pitch, b.pitch, t), Mathf.Lerp(a.eyeHeight, b.eyeHeight, t));
        }
        return _keys[^1];
    }
}
