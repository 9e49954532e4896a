/*
 * Records memos through simulated clicks and checks the WAV files written, the clip handed to the
 * AudioPlayer and the time label. The constructor builds the recorder with its label, player and
 * four "Look" children, and grants the microphone. Tap starts or stops a recording, Frame and Run
 * move the test clock, and Until waits for lastSavedPath or lastFailure, because the outcome of a
 * save may come after the tap that ends the recording. Two tests need none of this and call the
 * static calculations KeptValues and MakeFrequencyBands directly.
 */
using Tovra.App.Media;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Tests.Media;

public sealed class RecorderTests : MediaTest
{
    private readonly Recorder _recorder;
    private readonly AudioPlayer _player;
    private readonly Text _label;

    public RecorderTests()
    {
        // Built inactive so that the label and player are assigned before the recorder's object is
        // switched on below.
        var go = NewObject("Record Control", active: false);
        for (var i = 0; i < 4; i++) new GameObject("Look " + i).transform.SetParent(go.transform, false);
        go.AddComponent<AudioSource>();
        _label = NewObject("Time").AddComponent<Text>();
        var playerObject = NewObject("Player");
        _player = playerObject.AddComponent<AudioPlayer>();
        _player.audioSource = playerObject.AddComponent<AudioSource>();
        _recorder = go.AddComponent<Recorder>();
        _recorder.RecordingTimeText = _label;
        _recorder.audioPlayer = _player;
        // Static, so a source left by an earlier test would still be here when this recorder
        // starts.
        Recorder.audioSource = null;
        Permissions.Set(Permission.Microphone, PermissionStatus.Granted);
        go.SetActive(true);
        Frame();
        _recorder.CheckAudioPermissionAndUpdateUI();
    }

    private void Tap() => _recorder.OnPointerClick(new PointerEventData(null));

    // Memos go to the app's media folder, never loose in the data folder.
    private string[] Recordings()
    {
        // This search does not descend into subfolders, so files under "media" do not trip it.
        Assert.Empty(Directory.GetFiles(DataFolder, "*.wav"));
        var media = Path.Combine(DataFolder, "media");
        return Directory.Exists(media) ? Directory.GetFiles(media, "Audio *.wav") : [];
    }

    [Fact]
    public void AMemoStoppedAfterThirtySecondsIsWrittenAsTheFirstHalfOfTheClip()
    {
        Tap();
        Run(30);
        Tap();
        Until(() => _recorder.lastSavedPath != null);

        var path = Assert.Single(Recordings());
        Assert.Equal(path, _recorder.lastSavedPath);
        Assert.Matches(@"^Audio \d{4}_\d\d_\d\d \d\d_\d\d_\d\d_\d{4}\.wav$", Path.GetFileName(path));
        var bytes = File.ReadAllBytes(path);
        // Bytes 40 to 43 of a plain 44-byte WAV header hold the length of the sample data. Half a
        // minute of 16-bit mono at 44100 Hz is 30 * 44100 * 2 = 2,646,000 bytes, and one frame at
        // 60 a second is 735 samples, or 1470 bytes.
        var dataSize = BitConverter.ToInt32(bytes, 40);
        // Thirty seconds of frame times add up to 30 s give or take a rounding, so within one frame's samples.
        Assert.InRange(dataSize, 2_646_000 - 1470, 2_646_000 + 1470);
        // The RIFF size at byte 4 counts what follows it: the other 36 header bytes plus the data.
        Assert.Equal(36 + dataSize, BitConverter.ToInt32(bytes, 4));

        var clip = AudioClipDecoder.Load(path);
        Assert.Equal((44100, 1, dataSize / 2), (clip.frequency, clip.channels, clip.samples));
        Assert.Same(_player.audioClip, _player.audioSource!.clip);
        Assert.Equal(Path.GetFileName(path), _player.audioClip!.name);
        // The tone the simulated microphone hears is in the file, not silence.
        Assert.Contains(Recorder.samplesData, v => Math.Abs(v) > 0.05f);

        if (Probe(path) is { } probe)
        {
            var stream = probe.GetProperty("streams")[0];
            Assert.Equal("44100", stream.GetProperty("sample_rate").GetString());
            Assert.Equal(1, stream.GetProperty("channels").GetInt32());
            // Two bytes make one sample, so half the data size over 44100 is the length in
            // seconds.
            Assert.Equal(dataSize / 2 / 44100.0, Seconds(probe.GetProperty("format"), "duration"), 2);
        }
        // The children stand for the control's states; once the memo is saved, just the last one
        // is showing.
        var looks = Enumerable.Range(0, 4).Select(i => _recorder.transform.GetChild(i).gameObject.activeSelf);
        Assert.Equal([false, false, false, true], looks);
    }

    [Fact]
    public void ARecordingLeftRunningStopsInTheFrameAfterSixtySecondsWithNothingTrimmed()
    {
        Tap();
        Run(9);
        Assert.Equal("00:09", _label.text);
        while (_recorder.recordingTime < 60) Frame();
        Assert.Equal("01:00", _label.text);
        // Reaching 60 seconds does not stop the recording in that same frame; the next frame does,
        // which also resets the label.
        Assert.True(Recorder.isRecording);
        Frame();
        Assert.False(Recorder.isRecording);
        Assert.Equal("00:00", _label.text);
        Until(() => _recorder.lastSavedPath != null);
        Assert.Equal(2_646_000, AudioClipDecoder.Load(_recorder.lastSavedPath!).samples);
    }

    /// <summary>
    /// The kept count is recorded / 60 * values, so 30 s of 2,646,000 keeps 1,323,000. At 59.99999
    /// s the share falls about half a value short of the full clip, and the whole clip must still
    /// be kept.
    /// </summary>
    [Theory]
    [InlineData(30f, 2_646_000, 1_323_000)]
    [InlineData(60f, 2_646_000, 2_646_000)]
    [InlineData(59.99999f, 2_646_000, 2_646_000)]
    [InlineData(0f, 2_646_000, 0)]
    public void TheTrimKeepsTheShareOfTheClipThatWasRecorded(float recorded, int values, int kept) =>
        Assert.Equal(kept, Recorder.KeptValues(recorded, 60, values));

    [Fact]
    public void ADeniedMicrophoneRecordsNothingAndSaysWhyAndALaterGrantWorksAtOnce()
    {
        Permissions.Set(Permission.Microphone, PermissionStatus.Denied);
        _recorder.CheckAudioPermissionAndUpdateUI();
        Tap();
        Run(2);
        Assert.False(Recorder.isRecording);
        Assert.Contains(Errors, e => e.Contains(Recorder.MicrophoneNotFound, StringComparison.Ordinal));
        Assert.Empty(Recordings());

        // The permission check is not called again after this grant, so the taps themselves have
        // to pick up the new status. The three taps leave exactly one file.
        Permissions.Set(Permission.Microphone, PermissionStatus.Granted);
        Tap();
        Tap();
        Run(1);
        Tap();
        Until(() => _recorder.lastSavedPath != null);
        Assert.Single(Recordings());
    }

    [Fact]
    public void AMemoThatCannotBeWrittenLeavesNoFileAndIsNotHandedToThePlayer()
    {
        // A plain file stands where a folder is needed, so no data root can be created beneath it
        // and the write has to fail.
        var blocked = Path.Combine(DataFolder, "not-a-folder");
        File.WriteAllText(blocked, "");
        Tap();
        Run(2);
        AppPaths.OverrideRoot = Path.Combine(blocked, "data");
        Tap();
        // The failure is awaited before the root is put back, so the write cannot find the good
        // folder midway.
        Until(() => _recorder.lastFailure != null);
        AppPaths.OverrideRoot = DataFolder;

        Assert.Null(_player.audioClip);
        Assert.Null(_recorder.lastSavedPath);
        // The trailing star also catches a partly written file with a further suffix after ".wav".
        Assert.Empty(Directory.GetFiles(DataFolder, "*.wav*", SearchOption.AllDirectories));
        Assert.Contains(Errors, e => e.StartsWith("Recorder > Recording not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBandsWeighEachSpectrumValueByItsPlace()
    {
        var spectrum = Enumerable.Repeat(1f, 512).ToArray();
        var bands = new float[8];
        AudioSpectrum.MakeFrequencyBands(spectrum, bands);
        // Band b sums the places of its values over the values used so far, times 10.
        int[] ends = [2, 6, 14, 30, 62, 126, 254, 512];
        // Band widths double from 2 to 128, and the last takes 258 so that the 512 values are used
        // up.
        var start = 0;
        for (var b = 0; b < 8; b++)
        {
            // With a spectrum of ones the sum is just the places counted from 1: band 0 gives (1 +
            // 2) / 2 * 10 = 15, band 1 gives (3 + 4 + 5 + 6) / 6 * 10 = 30.
            var sum = Enumerable.Range(start + 1, ends[b] - start).Sum();
            Assert.Equal(sum / (float)ends[b] * 10f, bands[b], 3);
            start = ends[b];
        }
    }
}
