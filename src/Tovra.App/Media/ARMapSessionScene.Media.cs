/*
 * Builds the media controls of the AR map scene in code: the voice memo card, the screen recorder
 * and the access point's photo capture with its cropper. BuildMediaPanels runs the three builders
 * once on a window manager whose touch blocker, "ImageAccessPoints" window and "Error Panels"
 * object must already exist. Each builder lays out widgets, adds the components that do the work,
 * hands them the widgets they drive, and joins buttons to their methods. Components are therefore
 * created before the listeners and the other components that refer to them. BottomCard, View and
 * PhotoHolder hold the layout that the builders repeat.
 */
using Tovra.App.Media;
using Tovra.App.Shell;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Scenes;

public static partial class ARMapSessionScene
{
    /// <summary>The media controls: the voice-memo recorder, the screen recording of the AR view, and the access point's photo capture with the cropper.</summary>
    public static void BuildMediaPanels(WindowManager manager)
    {
        VoiceMemoPanel(Panel(manager, "AudioPanel").transform);
        // The touch blocker is used only to reach its parent, the canvas on which the recording
        // controls are placed beside the panels.
        ScreenRecording(manager.m_touchBlocker!.transform.parent!);
        // AccessPointPhoto indexes this window's sub-panels 2, 4, 5 and 6, so the window needs at
        // least seven of them, in that order.
        AccessPointPhoto(manager.windows.Find(w => w.windowName == "ImageAccessPoints")!);
    }

    /// <summary>
    /// Anchor and pivot both lie at the bottom centre, so the card keeps its gap of SpaceXL to the
    /// screen's lower edge and a greater height grows upwards only.
    /// </summary>
    private static RectTransform BottomCard(string name, Transform parent, float height)
    {
        var rt = Widgets.Card(name, parent, 1000, height).rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, Theme.SpaceXL);
        return rt;
    }

    /// <summary>
    /// Views of one parent lie over each other at full size, so at most one of them should be
    /// created with shown set.
    /// </summary>
    private static GameObject View(string name, Transform parent, bool shown = false)
    {
        var view = Widgets.Fill(Widgets.Rect(name, parent)).gameObject;
        view.SetActive(shown);
        return view;
    }

    /// <summary>
    /// The audio panel: record a memo (ask for the microphone, record with the time and the level
    /// line) or choose a sound file, then listen to it, name it, choose whether it plays by itself,
    /// and place it.
    /// </summary>
    private static void VoiceMemoPanel(Transform panel)
    {
        const float height = 920;
        var card = BottomCard("Voice Memo Card", panel, height);
        // Offsets in the card count from its centre: 920 / 2 - 70 = 390 puts the title row 70
        // below the upper edge, and it follows when the height changes.
        var top = height / 2 - 70;
        var title = Widgets.Label("Title", card, "Voice Memo", Theme.TitleSize, Theme.TextPrimary, Theme.SemiBoldFont, TextAnchor.MiddleCenter, 800);
        title.rectTransform.anchoredPosition = new Vector2(0, top);
        // The handler that closes the card does not exist yet; the last line of this method finds
        // the button again by this name, so the two strings must stay equal.
        Widgets.IconButton("Close Voice Memo", card, Icons.Close, Widgets.ButtonStyle.Text, 100).rectTransform.anchoredPosition = new Vector2(420, top);

        var first = View("Audio Panel", card, shown: true);
        var record = View("Start Record Panel", card);
        var recording = View("Recording Audio Panel", card);
        var save = View("Save Panel", card);

        // This one object carries the look icons, the audio source and, further down, the
        // Recorder, all inside the Start Record view.
        var control = Widgets.Panel("Record Control", record.transform, Theme.Error, Theme.RadiusPill, 180, 180);
        control.rectTransform.anchoredPosition = new Vector2(0, 20);
        // The four icons share one spot on the control, so only Idle starts active; otherwise they
        // would be drawn over each other.
        foreach (var (look, icon) in (ReadOnlySpan<(string, string)>)[("Idle", Icons.Mic), ("Ring", Icons.RadioButtonChecked), ("Hint", Icons.Stop), ("Done", Icons.Check)])
            Widgets.Icon(look, control.transform, icon, 90, Theme.OnPrimary).gameObject.SetActive(look == "Idle");
        control.gameObject.AddComponent<AudioSource>();
        // Shown with the level line while recording; the memo's own length then stands beside its slider, in the same row.
        var time = Widgets.Label("Recording Time", recording.transform, "00:00", Theme.TitleSize, Theme.TextPrimary, Theme.MediumFont, TextAnchor.MiddleCenter, 400);
        time.rectTransform.anchoredPosition = new Vector2(0, -130);

        var line = Widgets.Rect("Level Line", recording.transform, 560, 200);
        line.anchoredPosition = new Vector2(0, 130);
        var bars = new List<RectTransform>();
        for (var i = 0; i < 8; i++)
        {
            var bar = Widgets.Panel("Band " + i, line, Theme.Primary, Theme.RadiusSmall, 48, AudioVisualizerLine.BaseHeight).rectTransform;
            // Centres run from -245 to 245 in steps of 70, which leaves 22 between bars 48 wide.
            // The outer edges reach 269 either side, inside the line's 280; another count or width
            // needs a new start value.
            bar.anchoredPosition = new Vector2(-245 + 70 * i, 0);
            bars.Add(bar);
        }
        // The visualizer receives the bars from left to right, in the order in which the loop made
        // them.
        NewComponent<AudioVisualizerLine>(line.gameObject, v => v.bars = bars);

        var name = Widgets.InputField("Audio Name", save.transform, "Name (optional)", width: 860);
        name.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 250);
        var autoRow = Widgets.Rect("Autoplay Row", save.transform, 860, 90);
        autoRow.anchoredPosition = new Vector2(0, 130);
        // The label covers -430 to 250 of the 860 wide row, which leaves the right end free for
        // the switch centred at 364.
        Widgets.Label("Autoplay Label", autoRow, "Play when visitors come near", Theme.BodySize, Theme.TextPrimary, width: 680).rectTransform.anchoredPosition = new Vector2(-90, 0);
        var autoplay = Widgets.Switch("Autoplay", autoRow);
        autoplay.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(364, 0);
        // Three widgets share the row at height 10: the button spans -450 to -330, the slider -260
        // to 300 and the length 325 to 455, so widening one means moving its neighbours.
        var play = Widgets.IconButton("Play Memo", save.transform, Icons.PlayArrow, Widgets.ButtonStyle.Primary, 120);
        play.rectTransform.anchoredPosition = new Vector2(-390, 10);
        var slider = Widgets.Slider("Memo Position", save.transform, 560, 0);
        slider.rectTransform.anchoredPosition = new Vector2(20, 10);
        var duration = Widgets.Label("Memo Length", save.transform, "00:00", Theme.BodySize, Theme.TextSecondary, alignment: TextAnchor.MiddleRight, width: 130);
        duration.rectTransform.anchoredPosition = new Vector2(390, 10);
        // The player and its audio source sit on the save view itself, apart from the source on
        // the record control.
        var player = NewComponent<AudioPlayer>(save, p =>
        {
            p.audioSource = save.AddComponent<AudioSource>();
            p.audioSlider = slider;
            p.AudioDuration = duration;
        });
        play.onClick.AddListener(player.PlayPause);
        // The error line hangs on the card and not on a view, so it can appear whichever of the
        // four views is open. It starts hidden and lies between the play row and the save button.
        var error = Widgets.Label("Audio Error", card, "", Theme.CaptionSize, Theme.Error, alignment: TextAnchor.MiddleCenter, width: 860, height: 48);
        error.rectTransform.anchoredPosition = new Vector2(0, -110);
        error.gameObject.SetActive(false);
        var saveButton = Widgets.Button("Save Audio", save.transform, "Save to Map", width: 860);
        saveButton.rectTransform.anchoredPosition = new Vector2(0, -200);
        var discard = Widgets.Button("Discard Clip", save.transform, "Discard Clip", Widgets.ButtonStyle.Outlined, width: 860);
        discard.rectTransform.anchoredPosition = new Vector2(0, -330);

        // The handler sits on the card, the common parent of the four views, so switching a view
        // off does not switch the handler off with it.
        var handler = NewComponent<AudioContentHandler>(card.gameObject, h =>
        {
            (h.audioPanel, h.startRecordPanel, h.recordingAudioPanel, h.savePanel, h.audioPlayer) = (first, record, recording, save, player);
            (h.m_Name, h.m_AutoPlay, h.m_ErrorLine, h.m_SaveButtonText) = (name, autoplay, error, saveButton.GetComponentInChildren<Text>(true));
        });
        saveButton.onClick.AddListener(handler.SaveAudio);
        discard.onClick.AddListener(handler.DiscardClip);
        // The recorder refers to both the player and the handler, so it can only be made after
        // them.
        var recorder = NewComponent<Recorder>(control.gameObject, r => (r.RecordingTimeText, r.audioPlayer, r.handler) = (time, player, handler));
        Widgets.Button("Record Voice Memo", first.transform, "Record a memo", Widgets.ButtonStyle.Primary, Icons.Mic, 800).rectTransform.anchoredPosition = new Vector2(0, 70);
        // The line above keeps no reference to the button, so it is looked up by name among the
        // direct children of the first view; renaming it there without changing it here would
        // break the lookup.
        first.transform.Find("Record Voice Memo")!.GetComponent<Button>()!.onClick.AddListener(recorder.CheckAudioPermissionAndUpdateUI);
        var choose = Widgets.Button("Choose Audio File", first.transform, "Choose a sound file", Widgets.ButtonStyle.Tonal, Icons.VolumeUp, 800);
        choose.rectTransform.anchoredPosition = new Vector2(0, -70);
        choose.onClick.AddListener(handler.PickAudioFile);
        card.Find("Close Voice Memo")!.GetComponent<Button>()!.onClick.AddListener(handler.Close);
    }

    /// <summary>
    /// The AR view's record control at the top right, over every main panel and under the
    /// dialogs, and, while it records, the bar with the time and the stop control.
    /// </summary>
    private static void ScreenRecording(Transform canvas)
    {
        var panel = Widgets.Fill(Widgets.Rect("Screen Recording Controls", canvas));
        // Later siblings are drawn on top. The new panel takes the index of "Error Panels" and
        // pushes that one up: with the error panels at 5, the controls become 5 and the error
        // panels 6, still above them.
        panel.SetSiblingIndex(canvas.Find("Error Panels")!.GetSiblingIndex());
        // The recording component lives on an object of its own, so hiding the button or the bar
        // does not touch it.
        var video = NewComponent<VideoRecording>(new GameObject("Screen Recording"), v => (v.albumName, v.mediaPrefix) = (IGallery.DefaultAlbum, "Tovra Screen Recording"));
        var start = Widgets.IconButton("Record Screen", panel, Icons.Videocam, Widgets.ButtonStyle.Tonal, 128);
        var rt = start.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        // The 64 is half the button's size of 128, so its right edge stands SpaceL from the
        // screen's edge.
        rt.anchoredPosition = new Vector2(-Theme.SpaceL - 64, -Theme.SpaceXXL - 64);

        var bar = Widgets.Panel("Recording Bar", panel, Theme.ToastBackground, Theme.RadiusPill, 520, 128);
        var bt = bar.rectTransform;
        bt.anchorMin = bt.anchorMax = new Vector2(1, 1);
        // With the pivot on the right edge, the bar ends at the same distance from the screen's
        // edge as the button it replaces, and on the same height, without counting in its own
        // width.
        bt.pivot = new Vector2(1, 0.5f);
        bt.anchoredPosition = new Vector2(-Theme.SpaceL, -Theme.SpaceXXL - 64);
        Widgets.Icon("Dot", bar.transform, Icons.RadioButtonChecked, 56, Theme.Error).rectTransform.anchoredPosition = new Vector2(-190, 0);
        var time = Widgets.Label("Screen Recording Time", bar.transform, "0:00", Theme.TitleSize, Theme.OnPrimary, Theme.MediumFont, width: 200);
        time.rectTransform.anchoredPosition = new Vector2(-40, 0);
        var stop = Widgets.IconButton("Stop Recording", bar.transform, Icons.Stop, Widgets.ButtonStyle.Danger, 104);
        stop.rectTransform.anchoredPosition = new Vector2(180, 0);
        bar.gameObject.SetActive(false);
        NewComponent<ScreenRecTime>(bar.gameObject, t => t.RecordingTimeText = time);

        start.onClick.AddListener(() =>
        {
            video.StartRecording();
            // A start can fail to begin a recording, so the flag is read back first; without a
            // running recording the start button stays and no bar appears.
            if (!VideoRecording.isRecording) return;
            start.gameObject.Hide();
            bar.gameObject.Show();
        });
        // The record control comes back once the video is saved: a new recording waits for that.
        stop.onClick.AddListener(() =>
        {
            video.StopRecording();
            bar.gameObject.Hide();
        });
        // Between the stop and this event neither the button nor the bar is shown.
        video.finished += () => start.gameObject.Show();
    }

    /// <summary>
    /// The access point's photo: sub-panel 4 takes it, 5 is the cropper over the grabbed camera
    /// view, 6 shows the cropped photo, and 2 the thumbnail copied from the frame in 4.
    /// </summary>
    private static void AccessPointPhoto(WindowItem panel)
    {
        var take = panel.subWindowObject[4].transform;
        var frame = Widgets.Rect("Thumbnail Frame", take, 700, 500);
        frame.anchoredPosition = new Vector2(0, 160);
        // Nothing is set here because the photo holder and its fitter are made further down and
        // assigned there.
        var capture = NewComponent<CaptureImage>(take.gameObject, _ => { });
        // The frame's rectangle is the area handed to the thumbnail capture, so moving or resizing
        // the frame changes that area too.
        var thumbnail = NewComponent<CaptureThumbnail>(take.gameObject, t => t.m_thumbnailArea = frame);
        var card = BottomCard("Photo Card", take, 200);
        var shoot = Widgets.Button("Take Photo", card, "Take photo", Widgets.ButtonStyle.Primary, Icons.PhotoCamera, 440);
        // Two buttons 440 wide at -232 and 232 leave a gap of 24 between them and 48 to each side
        // of the 1000 wide card.
        shoot.rectTransform.anchoredPosition = new Vector2(-232, 0);
        shoot.onClick.AddListener(capture.CaptureAndCropImage);
        var thumb = Widgets.Button("Take Thumbnail", card, "Thumbnail", Widgets.ButtonStyle.Tonal, Icons.Image, 440);
        thumb.rectTransform.anchoredPosition = new Vector2(232, 0);
        thumb.onClick.AddListener(thumbnail.CaptureImage);

        capture.croppedImageHolder = PhotoHolder("Cropped Photo", panel.subWindowObject[6].transform);
        // PhotoHolder returns only the image, so the fitter it added is fetched from the same
        // object.
        capture.croppedImageFitter = capture.croppedImageHolder.GetComponent<AspectRatioFitter>();
        thumbnail.m_thumbnailHolder = PhotoHolder("Thumbnail", panel.subWindowObject[2].transform);
        CropperView(panel.subWindowObject[5].transform);
    }

    private static RawImage PhotoHolder(string name, Transform parent)
    {
        var holder = Widgets.Rect(name, parent, 900, 900);
        holder.anchoredPosition = new Vector2(0, 200);
        // The fitter keeps the picture's proportions inside the parent, whatever shape was
        // cropped.
        holder.gameObject.AddComponent<AspectRatioFitter>().aspectMode = AspectRatioFitter.AspectMode.FitInParent;
        return holder.gameObject.AddComponent<RawImage>();
    }

    /// <summary>The cropper: the grabbed picture in the middle band of the screen, the selection with a handle on each edge and corner, the turn and mirror buttons, and crop or cancel.</summary>
    private static void CropperView(Transform parent)
    {
        var root = Widgets.Fill(Widgets.Rect("Image Cropper", parent));
        root.gameObject.AddComponent<Image>().color = Theme.Scrim;
        // The insets are CaptureImage's own constants, so the band in which the picture is shown
        // changes together with them.
        var viewport = Widgets.Fill(Widgets.Rect("Viewport", root), 0, CaptureImage.BottomRows, 0, CaptureImage.TopRows);
        var holder = Widgets.Rect("Image Holder", viewport);
        // Anchors and pivot at zero make positions count from the lower left corner. The selection
        // below does the same inside this holder, so a selection at (100, 50) starts 100 right of
        // and 50 above the holder's corner.
        holder.anchorMin = holder.anchorMax = holder.pivot = Vector2.zero;
        var image = Widgets.Rect("Oriented Image", holder).gameObject.AddComponent<RawImage>();
        // The picture lets touches through, so dragging is left to the selection and its handles.
        image.raycastTarget = false;
        var selection = Widgets.Rect("Selection", holder);
        selection.anchorMin = selection.anchorMax = selection.pivot = Vector2.zero;
        // The faint fill also gives the selection a surface that can be touched, which the
        // movement handler added below needs for a drag inside the frame.
        var body = selection.gameObject.AddComponent<Image>();
        body.color = Theme.Surface.WithAlpha(0.12f);
        // Both names stand for one rectangle, so the cropper gets the same object as its selection
        // and as the parent of the selection's graphics.
        var graphics = selection;
        foreach (var edge in (ReadOnlySpan<string>)["Frame", "Guides", "Handle Left", "Handle Right", "Handle Top", "Handle Bottom"])
            Widgets.Rect(edge, graphics).gameObject.SetActive(true);

        var cropper = NewComponent<CustomImageCropper>(root.gameObject, c =>
        {
            (c.m_viewport, c.m_imageHolder, c.m_orientedImage, c.m_selection, c.m_selectionGraphics) = (viewport, holder, image, selection, graphics);
        });
        NewComponent<CustomSelectionMovementHandler>(selection.gameObject, m => m.cropper = cropper);
        const CustomImageCropper.Direction L = CustomImageCropper.Direction.Left, R = CustomImageCropper.Direction.Right,
            T = CustomImageCropper.Direction.Top, B = CustomImageCropper.Direction.Bottom, N = CustomImageCropper.Direction.None;
        // Edges come first and corners after them, so where handles overlap on a small selection
        // the corner lies on top and takes the touch.
        foreach (var (direction, secondary) in (ReadOnlySpan<(CustomImageCropper.Direction, CustomImageCropper.Direction)>)[(L, N), (R, N), (T, N), (B, N), (T, L), (T, R), (B, L), (B, R)])
        {
            // Joining the two works because each side has its own bit and None adds none; an edge
            // handle keeps its single side.
            var sides = direction | secondary;
            // Left gives x 0, right 1, neither 0.5, and likewise bottom and top for y. Top with
            // Left gives (0, 1), the upper left corner; Right with None gives (1, 0.5), the middle
            // of the right edge.
            var anchor = new Vector2((sides & L) != 0 ? 0 : (sides & R) != 0 ? 1 : 0.5f, (sides & B) != 0 ? 0 : (sides & T) != 0 ? 1 : 0.5f);
            var handle = Widgets.Panel("Resize " + sides, selection, Theme.OnPrimary, Theme.RadiusPill, 64, 64);
            // Anchored to a point of the selection with no offset, the handle follows its edge or
            // corner by itself when the selection is resized.
            handle.rectTransform.anchorMin = handle.rectTransform.anchorMax = anchor;
            handle.rectTransform.anchoredPosition = Vector2.zero;
            NewComponent<CustomSelectionResizeHandler>(handle.gameObject, h => (h.cropper, h.direction, h.secondaryDirection) = (cropper, direction, secondary));
        }

        var bar = Widgets.Rect("Cropper Buttons", root, 1000, 200);
        bar.anchorMin = bar.anchorMax = new Vector2(0.5f, 0);
        // With centred pivots this row covers 200 to 400 above the lower edge and the actions row
        // 40 to 200, so the two touch without overlapping.
        bar.anchoredPosition = new Vector2(0, 300);
        var rotate = Widgets.IconButton("Rotate", bar, Icons.Refresh);
        rotate.rectTransform.anchoredPosition = new Vector2(-300, 0);
        rotate.onClick.AddListener(cropper.Rotate90Clockwise);
        // This button gets no position and stays in the middle, between the other two at -300 and
        // 300.
        var flipH = Widgets.IconButton("Flip Horizontal", bar, Icons.ChevronLeft);
        flipH.onClick.AddListener(cropper.FlipHorizontal);
        var flipV = Widgets.IconButton("Flip Vertical", bar, Icons.ExpandLess);
        flipV.rectTransform.anchoredPosition = new Vector2(300, 0);
        flipV.onClick.AddListener(cropper.FlipVertical);
        (cropper.rotate90DegreesButton, cropper.flipHorizontalButton, cropper.flipVerticalButton) = (rotate.gameObject, flipH.gameObject, flipV.gameObject);

        var actions = Widgets.Rect("Cropper Actions", root, 1000, 160);
        actions.anchorMin = actions.anchorMax = new Vector2(0.5f, 0);
        actions.anchoredPosition = new Vector2(0, 120);
        var cancel = Widgets.Button("Cancel Crop", actions, "Cancel", Widgets.ButtonStyle.Outlined, width: 440);
        cancel.rectTransform.anchoredPosition = new Vector2(-232, 0);
        cancel.onClick.AddListener(cropper.Cancel);
        var crop = Widgets.Button("Crop", actions, "Crop", Widgets.ButtonStyle.Primary, Icons.Check, 440);
        crop.rectTransform.anchoredPosition = new Vector2(232, 0);
        crop.onClick.AddListener(cropper.Crop);
    }
}
