using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>Spins its object about its own forward axis, <see cref="speed"/> degrees per second.</summary>
public sealed class RotateAnim : ScriptBehaviour
{
    public float speed = 1f;

    protected override void Update() => transform.Rotate(Vector3.forward, speed * Time.deltaTime, Space.Self);
}
