using Tovra.Engine;

namespace Tovra.App.Media;

/// <summary>The voice-memo authoring panel's views that the recorder switches: the first view, the record view, the view shown while recording and the one that offers the memo for placing.</summary>
public sealed class AudioContentHandler : ScriptBehaviour
{
    public GameObject? audioPanel;
    public GameObject? startRecordPanel;
    public GameObject? recordingAudioPanel;
    public GameObject? savePanel;
}
