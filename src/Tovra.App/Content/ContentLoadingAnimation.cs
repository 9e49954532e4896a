using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The loading indicator of a content object: a ring that turns and a line of text under it while
/// the object's asset loads, gone when it has loaded, and the failure notice ("Load Failed") in
/// place of both when the load failed, kept until the next try starts.
/// </summary>
public sealed class ContentLoadingAnimation : ScriptBehaviour
{
    public const string LoadingText = "Loading…", FailedText = "Could not load";
    private const float TurnDegreesPerSecond = 180f;

    /// <summary>The turning ring; hidden while nothing loads.</summary>
    public GameObject? ring;
    public TextMesh? loadingText;

    /// <summary>Shown only after a failed load.</summary>
    public GameObject? failedNotice;

    public bool isDownloadOver { get; private set; } = true;

    /// <summary>The last load ended in failure and nothing has been tried since.</summary>
    public bool hasFailed { get; private set; }

    public void OnDownloadStart()
    {
        isDownloadOver = false;
        hasFailed = false;
        failedNotice.Show(false);
        HideShowUI(true);
        SetText(LoadingText);
    }

    /// <summary>The load ended: the indicator goes, or shows the failure.</summary>
    public void OnDownloadComplete(bool success)
    {
        isDownloadOver = true;
        hasFailed = !success;
        HideShowUI(false);
        failedNotice.Show(!success);
    }

    /// <summary>Shows or hides the whole indicator.</summary>
    public void HideShowUI(bool show)
    {
        ring.Show(show);
        if (loadingText.IsAlive()) loadingText!.gameObject.SetActive(show);
    }

    /// <summary>The progress line: a whole percentage from 0 to 100.</summary>
    public void SetProgress(float fraction) => SetText($"{Mathf.RoundToInt(Mathf.Clamp01(fraction) * 100)} %");

    private void SetText(string text)
    {
        if (loadingText.IsAlive()) loadingText!.text = text;
    }

    protected override void Update()
    {
        if (!isDownloadOver && ring.IsAlive()) ring!.transform.localRotation *= Quaternion.Euler(0, 0, -TurnDegreesPerSecond * Time.deltaTime);
    }
}
