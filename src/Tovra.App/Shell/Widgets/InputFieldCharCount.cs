/*
 * Reads the field's characterLimit once in Start and rebuilds the counter text from the field's
 * current length in each Update, so a limit changed after Start does not reach the display.
 */
using System.Globalization;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>Shows how much of a text field's character limit is used, as "12/500".</summary>
public sealed class InputFieldCharCount : ScriptBehaviour
{
    public InputField? mapDescription_InputField;
    public Text? CharCount;
    public int maxCharCount;

    protected override void Start()
    {
        // Without a field, maxCharCount keeps the value it was given.
        if (mapDescription_InputField) maxCharCount = mapDescription_InputField!.characterLimit;
    }

    protected override void Update()
    {
        if (!mapDescription_InputField || !CharCount) return;
        CharCount!.text = mapDescription_InputField!.text.Length.ToString(CultureInfo.InvariantCulture)
            + "/" + maxCharCount.ToString(CultureInfo.InvariantCulture);
    }
}
