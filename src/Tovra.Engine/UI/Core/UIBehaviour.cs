namespace Tovra.Engine.UI;

/// <summary>The base of the toolkit's components: a script on a UI object, with its rectangle at hand.</summary>
public abstract class UIBehaviour : ScriptBehaviour
{
    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"'{name}' is not a UI object: it has no RectTransform.");

    /// <summary>True when the component takes part in the UI: enabled, on an active object.</summary>
    public bool IsActive() => isActiveAndEnabled;
}
