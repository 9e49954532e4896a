/*
 * Checks where the speech caption sits on screen and that it lets go of cards it was told to
 * avoid. Dialogs register through the static SpeechCaptionPanel.KeepClearOf, and the panel moves
 * or hides its caption as frames run. The first test resizes and hides one dialog during a single
 * sentence; the second uses a weak reference to see whether a destroyed card can be collected.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform.Tests;

public class SpeechCaptionTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MainLoop _loop = new();

    public void Dispose()
    {
        _loop.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void TheCaptionMovesAboveAShownDialogCardWaitsUnseenWhenNoRoomIsLeftAndComesBackWhenTheCardGoes()
    {
        // Without espeak-ng a sentence is a caption for its reading time: some 7 s for this one.
        var speech = new EspeakTextToSpeech(_folder["no-such-espeak"], _folder.Path);
        var panel = SpeechCaptionPanel.Create(speech);
        var card = (RectTransform)panel.transform.Find("Place/Caption")!;
        var app = Widgets.Canvas("App Canvas", 100);
        // A dialog's card from 300 to 900 pixels above the bottom, where the caption rests.
        var dialog = Widgets.Panel("Box", app.transform, Color.white, 0, 960, 600);
        // With anchors and pivot at the bottom centre, the position's 300 is the height of the
        // card's lower edge, and a change of size grows it upwards.
        dialog.rectTransform.anchorMin = dialog.rectTransform.anchorMax = dialog.rectTransform.pivot = new Vector2(0.5f, 0);
        dialog.rectTransform.anchoredPosition = new Vector2(0, 300);
        SpeechCaptionPanel.KeepClearOf(dialog.rectTransform);
        // Layout is brought up to date before measuring; otherwise the rectangle could be the one
        // from before the last move.
        Rect Caption()
        {
            UISystem.UpdateLayout();
            return UISystem.ScreenRect(card);
        }

        speech.Speak("Your destination is 12 metres away, on the right after the bakery by the lifts");
        _loop.RunUntil(() => panel.caption.Length > 0);
        _loop.Run(0.5);
        // The lowest allowed place is the dialog's top edge, the highest is where the whole
        // caption still fits on the screen.
        Assert.InRange(Caption().yMin, UISystem.ScreenRect(dialog.rectTransform).yMax, Screen.height - Caption().height);

        // From 300 up, this height ends 100 pixels below the top of the screen, too little for the
        // caption.
        dialog.rectTransform.sizeDelta = new Vector2(960, Screen.height - 400);
        _loop.Run(0.2);
        Assert.Equal("", panel.caption);

        // Only about 0.7 s of the reading time has been used, so the same sentence must come back,
        // now at its resting height.
        dialog.gameObject.SetActive(false);
        _loop.Run(0.2);
        Assert.StartsWith("Your destination", panel.caption);
        Assert.Equal(SpeechCaptionPanel.RestHeight, Caption().yMin, 0.5);

        Tovra.Engine.Object.Destroy(panel.gameObject);
    }

    [Fact]
    public void ADestroyedScenesCardIsLetGoWhenTheNextScenesCardComesWithoutACaptionMeanwhile()
    {
        var gone = KeptAndDestroyed();
        _loop.Run(0.1);
        var next = Widgets.Panel("Box", Widgets.Canvas("Next Canvas", 100).transform, Color.white, 0, 960, 600);
        // No sentence is spoken in this test, so the old card has to be released without a
        // caption's help, at the latest by this call.
        SpeechCaptionPanel.KeepClearOf(next.rectTransform);

        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second can reclaim what they held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed scene's card is still held");
    }

    // Made in a method of its own so that no local of the test holds the card.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference KeptAndDestroyed()
    {
        var app = Widgets.Canvas("App Canvas", 100);
        var card = Widgets.Panel("Box", app.transform, Color.white, 0, 960, 600);
        SpeechCaptionPanel.KeepClearOf(card.rectTransform);
        Tovra.Engine.Object.DestroyImmediate(app.gameObject);
        return new WeakReference(card.rectTransform);
    }
}
