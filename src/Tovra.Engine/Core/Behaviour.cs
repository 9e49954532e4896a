namespace Tovra.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            // Layout skips disabled layout components and disabled canvases.
            UI.LayoutChanges.Touch();
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled, and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Lets subclasses react when <see cref="enabled"/> changes.</summary>
    private protected virtual void OnEnabledChanged() { }
}
