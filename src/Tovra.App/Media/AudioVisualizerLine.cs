using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Media;

/// <summary>The live level line of a recording: one bar per band of the recorder, tall as the band's level; it keeps its last shape after a stop.</summary>
public sealed class AudioVisualizerLine : ScriptBehaviour
{
    public const float BaseHeight = 12;
    public const float MaxHeight = 200;

    public float audioScale = 0.5f;
    public float numVerts = 8;
    public List<RectTransform> bars = [];

    protected override void Start() => numVerts = Recorder.freqBand.Length;

    protected override void Update()
    {
        if (!Recorder.isRecording) return;
        for (var i = 0; i < bars.Count && i < Recorder.freqBand.Length; i++)
            bars[i].sizeDelta = new Vector2(bars[i].sizeDelta.x, Mathf.Clamp(BaseHeight + Recorder.freqBand[i] * audioScale * 100, BaseHeight, MaxHeight));
    }
}
