using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>The sign-in forms' reading of fields and showing of error lines, any of which a scene may leave out.</summary>
public static class FormFields
{
    /// <summary>Puts <paramref name="message"/> on an error line (its own text, else the first one inside it) and shows it.</summary>
    public static void ShowLine(GameObject? line, string message)
    {
        if (!line.IsAlive()) return;
        var text = line.GetComponent<Text>() ?? line.GetComponentInChildren<Text>(includeInactive: true);
        if (text.IsAlive()) text.text = message;
        line.SetActive(true);
    }

    /// <summary>The text of a field; empty when the field is missing.</summary>
    public static string TextOf(InputField? field) => field.IsAlive() ? field.text : "";
}
