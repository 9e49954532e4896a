using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Reports;

/// <summary>What sending a report came to.</summary>
public enum ReportOutcome
{
    /// <summary>The server took the report (its status holds "success" in any letter case).</summary>
    Sent,

    /// <summary>The server answered and did not take it.</summary>
    Refused,

    /// <summary>No answer arrived.</summary>
    Failed,
}

/// <summary>
/// What the content report panel and the map report panel share: the seven reasons with their
/// shown texts and explanations, the description, sending the report record to the server's
/// report call without a token, and saying on the panel when a report was not taken.
/// </summary>
public abstract class ReportForm : ScriptBehaviour
{
    public const string ReportPath = "/v1/map/report";
    public const string FailedText = "The report could not be sent. Check the connection and try again.";
    public const string TooManyText = "Too many reports were sent from here. Try again in a minute.";
    public const string RefusedText = "The report was not accepted.";

    /// <summary>The reasons as sent, with the keys of the shown reason and of its explanation ("Other" has none).</summary>
    public static readonly (string Reason, string ShownKey, string? ExplanationKey)[] Reasons =
    [
        ("Violence", "Violence", "ViolenceText"),
        ("Copyright Infringement", "CopyrightInfringement", "CopyrightInfringementText"),
        ("Sexual Content", "SexualContent", "SexualContentText"),
        ("Weapons, Dangerous Objects", "WeaponsDangerousObjects", "DangerousObjects"),
        ("Misleading Information", "MisleadingInformation", "MisleadingInformationText"),
        ("Spam", "Spam", "SpamText"),
        ("Other", "Other", null),
    ];

    public InputField? m_ReportDescriptionInputField;
    public Text? m_ReportTypeText;
    public Text? m_ReportInfoText;

    /// <summary>Says why the last report was not taken; hidden otherwise.</summary>
    public Text? m_ErrorLine;
    public string contentType = "";
    public string reportType = "";

    /// <summary>True from the send until the answer.</summary>
    public bool IsSending { get; private set; }

    /// <summary>
    /// A reason button: the reason is kept; one of the seven shows its localized text and
    /// explanation ("Other" none), any other leaves both as they were. The description is emptied
    /// in every case and the explanation's layout is fitted once it shows.
    /// </summary>
    public void SetReportType(string reason)
    {
        reportType = reason ?? "";
        foreach (var (text, shown, explanation) in Reasons)
        {
            if (text != reportType) continue;
            if (m_ReportTypeText.IsAlive()) m_ReportTypeText!.text = LocalizedString.GetLocalizeByKey(shown);
            if (m_ReportInfoText.IsAlive()) m_ReportInfoText!.text = explanation is null ? "" : LocalizedString.GetLocalizeByKey(explanation);
        }
        if (m_ReportDescriptionInputField.IsAlive()) m_ReportDescriptionInputField!.text = "";
        ShowError("");
        if (isActiveAndEnabled) StartCoroutine(FitContent());
    }

    public void SetContentType(string type) => contentType = type ?? "";

    private System.Collections.IEnumerator FitContent()
    {
        while (m_ReportInfoText.IsAlive() && !m_ReportInfoText!.gameObject.activeInHierarchy) yield return null;
        if (m_ReportInfoText.IsAlive() && m_ReportInfoText!.transform.parent is RectTransform parent) LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
    }

    protected string Description => m_ReportDescriptionInputField.IsAlive() ? m_ReportDescriptionInputField!.text : "";

    /// <summary>Sends the report; <paramref name="done"/> runs once with the outcome, after the panel shows why a report was not taken.</summary>
    protected void Send(ReportPayload payload, Action<ReportOutcome> done)
    {
        if (IsSending) return;
        IsSending = true;
        ShowError("");
        var body = SimpleJson.ToJson(payload, prettyPrint: false);
        Debug.Log("Report Content: " + body);
        WebRequest request;
        try { request = RequestLimits.ForApi(WebRequest.Post(TovraUtil.ROOT_URL + ReportPath, body)); }
        catch (Exception e)
        {
            Debug.LogError("Content Report  failed: " + e.Message);
            MainThreadDispatcher.Post(() => Answered(0, "", done));
            return;
        }
        request.SendWebRequest().completed += operation =>
        {
            using var finished = operation.webRequest;
            var (code, text) = RequestLimits.Answer(finished);
            Answered(code, text, done);
        };
    }

    private void Answered(long code, string text, Action<ReportOutcome> done)
    {
        IsSending = false;
        var answer = Json.TryDeserialize<ApiResponse>(text, out var parsed, out _) ? parsed : null;
        Debug.Log("* ===== * REPORT CONTENT : " + answer?.status + " * ===== *");
        ReportOutcome outcome;
        if (TovraHttpClient.IsValid(code) && IsSuccess(answer?.status)) outcome = ReportOutcome.Sent;
        else if (code == 0)
        {
            outcome = ReportOutcome.Failed;
            ShowError(FailedText);
        }
        else
        {
            outcome = ReportOutcome.Refused;
            ShowError(code == 429 ? TooManyText : RefusedText + (string.IsNullOrWhiteSpace(answer?.message) ? "" : " " + answer.message));
        }
        if (this.IsAlive()) done(outcome);
    }

    /// <summary>A status that, in any letter case, holds "success".</summary>
    public static bool IsSuccess(string? status) => !string.IsNullOrWhiteSpace(status) && status.Contains("success", StringComparison.OrdinalIgnoreCase);

    protected void ShowError(string message)
    {
        if (!m_ErrorLine.IsAlive()) return;
        m_ErrorLine!.text = message;
        m_ErrorLine.gameObject.SetActive(message.Length > 0);
    }
}
