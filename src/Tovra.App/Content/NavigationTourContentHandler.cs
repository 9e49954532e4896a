using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>The author's navigation-tour panel.</summary>
public sealed class NavigationTourContentHandler : ScriptBehaviour
{
    public static NavigationTourContentHandler? Instance { get; private set; }

    protected override void Awake() => Instance = Singleton.Claim(Instance, this);

    protected override void OnDestroy() => Instance = Singleton.Release(Instance, this);

    /// <summary>
    /// Meant to show the panel at part <paramref name="index"/> (0 the onboarding, 1 the tour form), for a new
    /// tour when <paramref name="isNew"/>; not built yet, so it only warns.
    /// </summary>
    public void ActivatePanels(int index, bool isNew) => NotBuiltYet.Warn("Opening the navigation tour panels");
}
