using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The author's location-pin panel.</summary>
public sealed class LocationPinContentHandler : ScriptBehaviour
{
    public static LocationPinContentHandler? Instance;

    /// <summary>The panel edits a placed pin rather than making a new one.</summary>
    public bool editMode;

    protected override void Awake() => Singleton.Claim(ref Instance, this);

    protected override void OnDestroy() => Singleton.Release(ref Instance, this);
}
