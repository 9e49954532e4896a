using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The system's permission question: a card over a dimmed screen with "Allow" and "Don't
/// allow". Questions asked while one is showing wait their turn. If the dialog goes away
/// unanswered (the app shuts down), the question ends as cancelled, which the permissions
/// treat as unanswered. Questions may be asked from any thread; the dialog shows on the
/// next frame.
/// </summary>
public sealed class PermissionDialog : UIBehaviour, IPermissionPrompt
{
    private readonly Queue<(Permission Permission, TaskCompletionSource<bool> Answer)> _waiting = new();
    private (Permission Permission, TaskCompletionSource<bool> Answer)? _asking;
    private PanelFade _sheet = null!;
    private Text _icon = null!, _question = null!, _reason = null!;

    /// <summary>The name the questions give the app.</summary>
    public string appName { get; set; } = "Tovra";

    /// <summary>The permission on screen, if any.</summary>
    public Permission? asking => _asking?.Permission;

    public Button allowButton { get; private set; } = null!;
    public Button denyButton { get; private set; } = null!;

    /// <summary>A dialog on its own overlay canvas above the app.</summary>
    public static PermissionDialog Create(string appName)
    {
        var dialog = PlatformOverlay.Create<PermissionDialog>("Permission Dialog", PlatformOverlay.DialogOrder);
        dialog.appName = appName;
        return dialog;
    }

    public Task<bool> AskAsync(Permission permission)
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_waiting) _waiting.Enqueue((permission, answer));
        MainThreadDispatcher.Post(ShowNext);
        return answer.Task;
    }

    protected override void Awake()
    {
        var root = Widgets.Fill(Widgets.Rect("Sheet", transform));
        _sheet = root.gameObject.AddComponent<PanelFade>();
        _sheet.slide = 0;
        // The dim layer takes every tap: the question has to be answered first.
        Widgets.Fill(Widgets.Panel("Scrim", root, Theme.Scrim).rectTransform);

        var card = Widgets.Card("Card", root, 920, 600);
        var column = card.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(64, 64, 72, 56);
        column.spacing = Theme.SpaceM;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childForceExpandHeight = false;
        card.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var badgeRow = Widgets.Rect("Badge Row", card.transform, 136, 136);
        badgeRow.gameObject.AddComponent<LayoutElement>().preferredHeight = 136;
        var badge = Widgets.Panel("Badge", badgeRow, Theme.PrimarySoft, Theme.RadiusPill, 136, 136);
        _icon = Widgets.Icon("Icon", badge.transform, Icons.Info, 76, Theme.Primary);

        _question = Widgets.Label("Question", card.transform, "", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter);
        _reason = Widgets.Label("Reason", card.transform, "", Theme.LabelSize, Theme.TextSecondary, alignment: TextAnchor.MiddleCenter);
        var gap = Widgets.Rect("Gap", card.transform, 10, 10);
        gap.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.SpaceS;

        allowButton = Widgets.Button("Allow Button", card.transform, "Allow");
        allowButton.onClick.AddListener(() => Answer(true));
        denyButton = Widgets.Button("Deny Button", card.transform, "Don't allow", Widgets.ButtonStyle.Tonal);
        denyButton.onClick.AddListener(() => Answer(false));

        root.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _asking?.Answer.TrySetCanceled();
        _asking = null;
        lock (_waiting)
        {
            while (_waiting.TryDequeue(out var waiting)) waiting.Answer.TrySetCanceled();
        }
    }

    private void ShowNext()
    {
        // A question posted just before the dialog went away is ended there (see OnDestroy).
        if (!this || _asking != null) return;
        lock (_waiting)
        {
            if (!_waiting.TryDequeue(out var next)) return;
            _asking = next;
        }
        var permission = _asking.Value.Permission;
        _icon.text = PermissionTexts.Icon(permission);
        _question.text = PermissionTexts.Question(permission, appName);
        _reason.text = PermissionTexts.Reason(permission);
        PlatformOverlay.EnsureEventSystem();
        _sheet.Show();
    }

    private void Answer(bool allowed)
    {
        if (_asking is not { } asked) return;
        _asking = null;
        asked.Answer.TrySetResult(allowed);
        bool more;
        lock (_waiting) more = _waiting.Count > 0;
        if (more) ShowNext();
        else _sheet.Hide();
    }
}
