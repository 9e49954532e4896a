using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>
/// A dashboard list before the map catalogue fills it: its pull-to-refresh has nothing to reload
/// and ends at once.
/// </summary>
public sealed class EmptyMapList : ScriptBehaviour
{
    public UIRefreshControl? refreshControl;

    protected override void Start()
    {
        if (refreshControl.IsAlive()) refreshControl.OnRefresh.AddListener(refreshControl.EndRefreshing);
    }
}
