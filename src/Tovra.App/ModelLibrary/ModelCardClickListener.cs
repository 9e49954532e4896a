using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.ModelLibrary;

/// <summary>A card of the model browser: a tap opens the card's model in the browser's preview.</summary>
public sealed class ModelCardClickListener : ScriptBehaviour
{
    /// <summary>The name of the scene object that holds the browser and its preview.</summary>
    public const string BrowserObjectName = "ModrikAiManager";

    public ModelInfo? modelInfo;

    protected override void Start()
    {
        modelInfo = GameObject.Find(BrowserObjectName)?.GetComponent<ModelInfo>();
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(ViewObject);
    }

    /// <summary>Opens the model the card's "Name" and "Link" texts give.</summary>
    public void ViewObject()
    {
        if (modelInfo == null) return;
        modelInfo.Add3DModel(TextOf("Name"), TextOf("Link"));
    }

    private string TextOf(string child) => transform.Find(child)?.GetComponent<Text>()?.text ?? "";
}
