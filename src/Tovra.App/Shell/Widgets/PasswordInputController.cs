/*
 * Switches a password field between plain and masked text by changing its contentType, and swaps
 * the two icons so that the visible one offers the opposite action.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>The eye button of a password field: shows the typed password or masks it again.</summary>
public sealed class PasswordInputController : ScriptBehaviour
{
    public InputField? PasswordIF;
    public Graphic? ShowPassImgIcon;
    public Graphic? HidePassImgIcon;

    public void ShowPassBtnClick() => Show(true);

    public void HidePassBtnClick() => Show(false);

    private void Show(bool plain)
    {
        if (ShowPassImgIcon.IsAlive()) ShowPassImgIcon.gameObject.SetActive(!plain);
        if (HidePassImgIcon.IsAlive()) HidePassImgIcon.gameObject.SetActive(plain);
        if (!PasswordIF) return;
        PasswordIF!.contentType = plain ? InputField.ContentType.Standard : InputField.ContentType.Password;
        // The text has not changed, so the label is redrawn explicitly to show it in the new form.
        PasswordIF.ForceLabelUpdate();
    }
}
