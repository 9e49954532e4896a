using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// What every kind of content does alike with the contract's selection and load calls. Selecting
/// an object in edit mode shows its selection frame and hands the kind's record of it, at its
/// current local pose, to the edit bar; de-selecting hides the frame and ends the edit. An asset
/// load shows the loading animation, and a load that failed lets the proximity trigger try again at
/// the next approach. A kind names its placement type and its record; how it shows, hides and
/// loads its asset stays its own.
/// </summary>
public abstract class ContentObject<TInfo, TRecord> : ScriptBehaviour, IContentObject<TInfo, TRecord> where TInfo : ContentInfo
{
    /// <summary>The placement type the edit bar edits this kind as.</summary>
    protected abstract PlacementType placementType { get; }

    /// <summary>The frame shown while the object is selected; a kind without one has none.</summary>
    protected virtual GameObject? selectionFrame => null;

    /// <summary>The animation of the asset's load; a kind without an asset has none.</summary>
    protected virtual ContentLoadingAnimation? loadingAnimation => null;

    /// <summary>The author's record of the object to edit, or null when there is none (which the kind reports).</summary>
    protected abstract TInfo? SelectedInfo();

    public abstract void SetData(TInfo info, Transform? parent);

    public abstract void SetContentData(TInfo info, Transform parent, Action<TRecord> callback);

    public abstract void AutoLoadContent(TRecord record, Action<bool, GameObject> callback);

    // A kind without an asset is whole as soon as it is set: coming near and going change nothing.
    public virtual void ShowContent() { }

    public virtual void HideContent() { }

    public void OnSelectContent()
    {
        if (!ContentStorageManager.isEditMode || SelectedInfo() is not { } info) return;
        selectionFrame.Show(true);
        info.pose = new Tovra.ArSim.Pose(transform.localPosition, transform.localRotation);
        info.m_ObjectReference = gameObject;
        ARPlacementHandler.Instance?.EditARContent(placementType, info);
    }

    public void OnDeSelect()
    {
        selectionFrame.Show(false);
        ARPlacementHandler.Instance?.OnDeSelectContent();
    }

    /// <summary>Fetches the asset at a web link, its progress shown on the loading animation; hands over its bytes, or null (logged) when the fetch failed.</summary>
    protected IEnumerator FetchAsset(string link, Action<byte[]?> fetched)
    {
        using var request = RequestLimits.ForMedia(WebRequest.Get(link));
        var transfer = request.SendWebRequest();
        while (!transfer.isDone)
        {
            if (loadingAnimation.IsAlive()) loadingAnimation!.SetProgress(request.downloadProgress);
            yield return null;
        }
        if (request.result == WebRequest.Result.Success)
        {
            fetched(request.downloadHandler?.data);
            yield break;
        }
        Debug.LogError(GetType().Name + " > the asset of " + name + " could not be fetched: " + request.FailureText());
        fetched(null);
    }

    public void LoadContentStart() => loadingAnimation?.OnDownloadStart();

    public void LoadContentOver(bool success)
    {
        loadingAnimation?.OnDownloadComplete(success);
        if (success) return;
        Debug.LogWarning(GetType().Name + " > the asset of " + name + " could not be loaded");
        GetComponent<ContentTriggerHandler>()?.Rearm();
    }
}
