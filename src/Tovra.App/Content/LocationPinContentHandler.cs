using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The author's location-pin panel.</summary>
public sealed class LocationPinContentHandler : ScriptBehaviour
{
    public static LocationPinContentHandler? Instance { get; private set; }

    /// <summary>The panel edits a placed pin rather than making a new one.</summary>
    public bool editMode;

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);
}
