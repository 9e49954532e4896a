using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The generic message dialog: a title, a text that can be tapped, and one button. The button
/// first closes the dialog and then runs the caller's action; tapping the text runs only its
/// own action and leaves the dialog open.
/// </summary>
public sealed class MessagePopup : ScriptBehaviour
{
    public Text? title;

    /// <summary>The text under the title; it carries a button so that it can be tapped.</summary>
    public Text? subtitle;

    public Button? button;

    /// <summary>Fills the dialog; the actions of an earlier call are dropped.</summary>
    public void Setup(string title, string subtitle, Action? Onbtnclick = null, Action? OnsubTitleclick = null)
    {
        var subtitleButton = this.subtitle.IsAlive() ? this.subtitle.GetComponent<Button>() : null;
        button?.onClick.RemoveAllListeners();
        subtitleButton?.onClick.RemoveAllListeners();
        if (this.title.IsAlive()) this.title.text = title;
        if (this.subtitle.IsAlive()) this.subtitle.text = subtitle;
        button?.onClick.AddListener(ClosePopup);
        if (Onbtnclick is not null) button?.onClick.AddListener(Onbtnclick);
        if (OnsubTitleclick is not null) subtitleButton?.onClick.AddListener(OnsubTitleclick);
    }

    public void ClosePopup()
    {
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.CloseErrorPanel();
    }
}
