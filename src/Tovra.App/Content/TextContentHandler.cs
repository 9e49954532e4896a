using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Content;

/// <summary>The text panel ("TextPanel"): the author types a message and taps its colour.</summary>
public sealed class TextContentHandler : ScriptBehaviour
{
    public InputField? inputTextFiled;

    /// <summary>The text element whose colour the swatches set; the placed text takes it from here.</summary>
    public Text? textColour;

    public TextContentInfo? textInfo;

    /// <summary>A swatch: the message's colour.</summary>
    public void SetColour(Color colour)
    {
        if (textColour.IsAlive()) textColour!.color = colour;
    }

    /// <summary>The add or update button: a blank message ends the flow without placing anything.</summary>
    public void Place3DText()
    {
        var message = inputTextFiled.IsAlive() ? inputTextFiled!.text : "";
        var placement = ARPlacementHandler.Instance;
        if (string.IsNullOrWhiteSpace(message))
        {
            placement?.OnDiscardChanges();
            return;
        }
        textInfo ??= new TextContentInfo();
        textInfo.m_TextXColor = textColour.IsAlive() ? textColour!.color : Color.black;
        textInfo.m_TextMessage = message;
        var info = textInfo;
        inputTextFiled!.text = "";
        placement?.AddOrUpdateContent(PlacementType.TextContent, info);
    }

    /// <summary>Fills the panel with a text being edited.</summary>
    public void Set3DText(TextContentInfo info)
    {
        textInfo = info;
        if (inputTextFiled.IsAlive()) inputTextFiled!.text = info.m_TextMessage;
        SetColour(info.m_TextXColor);
    }

    public void ClearRecord() => textInfo = null;
}
