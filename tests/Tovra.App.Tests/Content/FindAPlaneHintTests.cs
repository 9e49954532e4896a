/*
 * Plays the hint's real clip and steps time to check both ways its fade-off can go. ShownHint
 * builds the hint, subscribes to the static fade-off event and waits for a decoded picture; the
 * tests then call FadeOffCurrentUI and compare alpha, picture and event count at set times.
 * Without ffmpeg the tests are skipped.
 */
using Tovra.App.Localization;
using Tovra.App.Scenes;
using Tovra.Engine;
using Tovra.Platform;

namespace Tovra.App.Tests.Content;

/// <summary>The find-a-plane hint that ships with the app: its fade on, and its fade off cut short or run out.</summary>
public sealed class FindAPlaneHintTests : AppTest
{
    /// <summary>
    /// How often the fade-off event was raised; the tests expect exactly one for each fade-off.
    /// </summary>
    private int _fadedOff;

    private void CountFadeOff() => _fadedOff++;

    /// <summary>The hint once its clip shows pictures; a fade-on of <paramref name="fadeOn"/> seconds outlasts the wait for them.</summary>
    private AnimationManager ShownHint(float fadeOn)
    {
        // Skip.If works by throwing, so a test that calls this method needs SkippableFact; under a
        // plain Fact it would fail instead.
        Skip.If(ProgramLocator.Find("ffmpeg") == null, "ffmpeg is not installed, so the hint clip cannot be decoded");
        var hint = ARMapSessionScene.FindAPlaneHint(Widgets.Canvas("UI Canvas").transform);
        hint.m_FadeOnDuration = fadeOn;
        AnimationManager.onFadeOffComplete += CountFadeOff;
        Until(() => hint.videoPlayer!.isPrepared && Drawn((RenderTexture)hint.rawImage!.texture!));
        Assert.Null(hint.videoPlayer!.lastError);
        return hint;
    }

    /// <summary>
    /// The event is static and would otherwise keep this instance subscribed, and counting, after
    /// its test has ended.
    /// </summary>
    public override void Dispose()
    {
        AnimationManager.onFadeOffComplete -= CountFadeOff;
        base.Dispose();
    }

    /// <summary>
    /// True once some pixel is not fully transparent, which tells a decoded frame from a cleared
    /// texture.
    /// </summary>
    private static bool Drawn(RenderTexture picture) => picture.PixelBuffer.Any(p => p.a > 0);

    [SkippableFact]
    public void AFadeOffDuringTheFadeOnHidesTheHintAtOnceAndKeepsItsPicture()
    {
        // Over 3600 seconds the alpha rises so slowly that the hint is surely still fading on when
        // the picture arrives.
        var hint = ShownHint(fadeOn: 3600);
        Assert.InRange(hint.rawImage!.color.a, 1e-6f, 0.5f);
        Assert.Equal(hint.rawImage.color, hint.instructionText!.color);

        hint.FadeOffCurrentUI();
        Assert.Equal((0f, 0f, 1), (hint.rawImage.color.a, hint.instructionText.color.a, _fadedOff));
        // Runs well past the normal half second, to show that no delayed fade raises the event
        // again or clears the picture.
        Run(1.5);

        Assert.Equal((0f, 1), (hint.rawImage.color.a, _fadedOff));
        Assert.False(hint.m_FadeOn || hint.m_FadeOff || hint.m_Tweening);
        Assert.True(Drawn((RenderTexture)hint.rawImage.texture!));
        // Hidden, the clip stops decoding.
        Assert.False(hint.videoPlayer!.isPlaying);
    }

    [SkippableFact]
    public void AFadeOffAfterTheFadeOnTakesHalfASecondAndClearsThePicture()
    {
        var hint = ShownHint(fadeOn: 1);
        Until(() => hint.rawImage!.color.a == 1 && !hint.m_Tweening);
        var picture = (RenderTexture)hint.rawImage!.texture!;

        hint.FadeOffCurrentUI();
        // Halfway through the half second the alpha should be near 0.5 and the event still to
        // come. The next 0.35 s brings the total to 0.6, just past the end.
        Run(0.25);
        Assert.InRange(hint.rawImage.color.a, 0.3f, 0.7f);
        Assert.Equal(0, _fadedOff);
        Run(0.35);

        Assert.Equal((0f, 0f, 1), (hint.rawImage.color.a, hint.instructionText!.color.a, _fadedOff));
        Assert.False(Drawn(picture));
        // Another second shows that the clip does not draw into the cleared texture again.
        Run(1);
        Assert.Equal(1, _fadedOff);
        Assert.False(Drawn(picture));
    }
}
