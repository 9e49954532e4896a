/*
 * Checks how the form for a new access point reacts to empty and filled fields. NewForm wires real
 * input fields and an anchoring component to a form, and each test then calls SaveAnchor once. The
 * outcome is read from three places: the pending setting, the field placeholders and the texts
 * handed to the anchoring component.
 */
using Tovra.App.Authoring;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Tests.Authoring;

/// <summary>The form that names a new printed code before its scan: both fields are needed before the new access point is pending.</summary>
public sealed class AnchorQRCodeFormTests : AppTest
{
    /// <summary>
    /// With both fields empty the title is the one reported: index 0 shows the message and the
    /// description's placeholder stays blank.
    /// </summary>
    [Theory]
    [InlineData("", "By the door", 0)]
    [InlineData("Side wall", "", 1)]
    [InlineData("", "", 0)]
    public void AnEmptyFieldSaysSoAndLeavesNothingPending(string title, string description, int emptyField)
    {
        var (form, fields, anchoring) = NewForm(title, description);
        form.SaveAnchor();

        Assert.Equal(0, SettingsStore.GetInt(AppSettings.AddNewAnchor.Key));
        Assert.Equal(LocalizedString.GetLocalizeByKey("CanNotBeEmpty"), Placeholder(fields[emptyField]));
        // Subtracting from 1 picks the other of the two fields, so the message must not appear on
        // both.
        Assert.Equal("", Placeholder(fields[1 - emptyField]));
        Assert.Equal(("", ""), (anchoring.title, anchoring.discription));
    }

    [Fact]
    public void AFilledFormMakesTheNewAccessPointPendingUnderItsNameAndClearsTheFields()
    {
        var (form, fields, anchoring) = NewForm("Side wall", "By the door");
        form.SaveAnchor();

        Assert.Equal(1, SettingsStore.GetInt(AppSettings.AddNewAnchor.Key));
        Assert.Equal(("Side wall", "By the door"), (anchoring.title, anchoring.discription));
        Assert.Equal(("", ""), (fields[0].text, fields[1].text));
    }

    private static (AnchorQRCodeForm, InputField[], LocalizeQRCodeAnchor) NewForm(string title, string description)
    {
        var canvas = Widgets.Canvas("Form Canvas", 0);
        InputField Field(string name, string text)
        {
            var field = Widgets.InputField(name, canvas.transform, name);
            field.text = text;
            return field;
        }
        var fields = new[] { Field("Title", title), Field("Description", description) };
        // SaveAnchor hands the names to this component, so it is returned with the fields for the
        // tests to inspect.
        var anchoring = new GameObject("Anchoring").AddComponent<LocalizeQRCodeAnchor>();
        var form = new GameObject("Form").AddComponent<AnchorQRCodeForm>();
        (form.title, form.discription, form.anchorUpdate) = (fields[0], fields[1], anchoring);
        return (form, fields, anchoring);
    }

    private static string Placeholder(InputField field) => ((Text)field.placeholder!).text;
}
