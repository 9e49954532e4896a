using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>A panel's own open and close actions, run by the panel manager when it opens or closes the panel.</summary>
public sealed class OnEnableEvent : ScriptBehaviour
{
    public UIEvent m_OnEnable { get; } = new();
    public UIEvent m_OnDisable { get; } = new();

    public void SetEvent(bool value)
    {
        if (value) m_OnEnable.Invoke();
        else m_OnDisable.Invoke();
    }
}
