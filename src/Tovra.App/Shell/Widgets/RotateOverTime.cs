using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>Turns its object about <see cref="m_Axis"/> in its own space, <see cref="m_Speed"/> degrees per second.</summary>
public sealed class RotateOverTime : ScriptBehaviour
{
    public Vector3 m_Axis = new(0, 1, 0);
    public float m_Speed = 30f;

    protected override void Update() => transform.Rotate(m_Axis, m_Speed * Time.deltaTime, Space.Self);
}
