using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>
/// A dashboard list before the map catalogue fills it: its pull-to-refresh has nothing to reload
/// and ends at once, and the author's home list asks for the account check once the scene has
/// started, as the catalogue's list does when its first maps arrive (which takes a stored session).
/// </summary>
public sealed class EmptyMapList : ScriptBehaviour
{
    public UIRefreshControl? refreshControl;
    public bool validatesUser;

    protected override void Start()
    {
        if (refreshControl.IsAlive()) refreshControl.OnRefresh.AddListener(refreshControl.EndRefreshing);
        if (validatesUser && SettingsStore.HasKey(TovraHttpClient.AuthorizationKey)) StartCoroutine(ValidateUserWhenStarted());
    }

    private static IEnumerator ValidateUserWhenStarted()
    {
        // The account component reads its addresses when it starts, in the same frame as this list.
        yield return null;
        if (UserController.Instance.IsAlive()) UserController.Instance.ValidateUser();
    }
}
