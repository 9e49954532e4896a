using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The author's location-pin panel.</summary>
public sealed class LocationPinContentHandler : ScriptBehaviour
{
    public static LocationPinContentHandler? Instance;

    /// <summary>The panel edits a placed pin rather than making a new one.</summary>
    public bool editMode;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
        else DestroyImmediate(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
