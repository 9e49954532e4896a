using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Hosting;

/// <summary>Finds the objects a script names, and the text they show.</summary>
public static class SceneObjects
{
    /// <summary>
    /// The object with a name, or at a path of names ending in it ("Login Panel/Email Field"),
    /// hidden ones too; an active match wins over a hidden one.
    /// </summary>
    public static GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        GameObject? hidden = null;
        foreach (var t in Engine.Object.FindObjectsOfType<Transform>(includeInactive: true))
        {
            if (!Matches(t, parts)) continue;
            if (t.gameObject.activeInHierarchy) return t.gameObject;
            hidden ??= t.gameObject;
        }
        return hidden;
    }

    private static bool Matches(Transform t, string[] parts)
    {
        var at = t;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (at is null || at.name != parts[i]) return false;
            at = at.parent;
        }
        return true;
    }

    /// <summary>What an object shows as text: a field's text, a dropdown's choice, a label's text, or its first label's.</summary>
    public static string? TextOf(GameObject go) =>
        go.GetComponent<InputField>()?.text
        ?? go.GetComponent<Dropdown>()?.captionText?.text
        ?? go.GetComponent<Text>()?.text
        ?? go.GetComponentInChildren<Text>(includeInactive: true)?.text;
}
