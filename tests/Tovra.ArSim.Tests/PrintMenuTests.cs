/*
 * Drives the print menu through simulated keyboard and mouse input and checks the text it shows,
 * the prints in the scene and the toast. Each test makes its own temporary gallery folder, starts
 * an ArRig on it, adds a PrintMenu and deletes the folder in a finally block. Input only reaches
 * the menu when the rig steps, so Press and Tap pair each change of input with a step.
 */
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.ArSim.Tests;

public class PrintMenuTests
{
    /// <summary>
    /// Holds the key for one frame and releases it in the next, so that a later press of the same
    /// key starts from the released state.
    /// </summary>
    private static void Press(ArRig rig, KeyCode key)
    {
        Input.SetKey(key, true);
        rig.Step();
        Input.SetKey(key, false);
        rig.Step();
    }

    /// <summary>
    /// Aims at the centre of the target's rectangle on screen, then presses and releases in
    /// separate frames.
    /// </summary>
    private static void Tap(ArRig rig, Component target)
    {
        var centre = UISystem.ScreenRect((RectTransform)target.transform).center;
        Input.SetMousePosition(centre.x, centre.y);
        Input.SetMouseButton(0, true);
        rig.Step();
        Input.SetMouseButton(0, false);
        rig.Step();
    }

    /// <summary>
    /// Needs an object named "Print Menu" in the scene, so the menu has to be opened before this is
    /// called.
    /// </summary>
    private static string Texts() =>
        string.Join("\n", Tovra.Engine.Object.FindObjectsOfType<Text>().Where(t => t.transform.IsChildOf(GameObject.Find("Print Menu")!.transform)).Select(t => t.text));

    [Fact]
    public void AnEmptyGalleryFolderIsNamedInTheMenu()
    {
        var gallery = Directory.CreateTempSubdirectory("tovra-menu-").FullName;
        try
        {
            using var rig = new ArRig(galleryFolder: gallery);
            var menu = new GameObject("Simulator").AddComponent<PrintMenu>();
            Press(rig, PrintMenu.Key);
            Assert.Contains($"The gallery folder {gallery} has no pictures yet.", Texts());
        }
        finally
        {
            Directory.Delete(gallery, true);
        }
    }

    [Fact]
    public void PListsTheGalleryPicturesATapHangsOneAtTheCrosshairAndTheMenuTakesItDownAgain()
    {
        var gallery = Directory.CreateTempSubdirectory("tovra-menu-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(gallery, "b-stripes.png"), TestVenue.PosterImages["stripes.png"].EncodeToPNG());
            File.WriteAllBytes(Path.Combine(gallery, "a-code.PNG"), QrDecoding.PlainCode(TestVenue.PlacardLink).EncodeToPNG());
            File.WriteAllText(Path.Combine(gallery, "notes.txt"), "not offered");
            using var rig = new ArRig(galleryFolder: gallery);
            var menu = new GameObject("Simulator").AddComponent<PrintMenu>();
            rig.LookFrom(new Vector3(5.5f, 1.5f, 6), new Vector3(5.5f, 1.5f, TestVenue.NorthFace));

            Press(rig, PrintMenu.Key);
            Assert.True(menu.isOpen);
            // The pictures come in name order, not in the order they were written; the upper-case
            // extension counts and the text file is left out.
            Assert.Equal(["a-code.PNG", "b-stripes.png"], menu.pictures.Select(Path.GetFileName));
            Assert.Contains($"gallery folder {gallery}", Texts());
            Assert.False(menu.takeDownButton!.gameObject.activeInHierarchy, "nothing hangs at the crosshair yet");

            // Index 1 is b-stripes.png, since the buttons follow the order of the pictures.
            Tap(rig, menu.pictureButtons[1]);
            var print = Assert.Single(rig.sim.scene.prints);
            Assert.Equal("b-stripes.png", print.source);
            Assert.False(menu.isOpen);
            Assert.Contains("hangs on the wall", Toast.current!.label!.text);

            Press(rig, PrintMenu.Key);
            Assert.True(menu.takeDownButton!.gameObject.activeInHierarchy);
            Tap(rig, menu.takeDownButton!);
            Assert.Empty(rig.sim.scene.prints);
            Assert.Contains("taken down", Toast.current!.label!.text);
            // Taking a print down leaves the menu open, unlike hanging one; the button is checked
            // as hidden after one more frame.
            rig.Step();
            Assert.False(menu.takeDownButton!.gameObject.activeInHierarchy);
            Press(rig, KeyCode.Escape);
            Assert.False(menu.isOpen);
        }
        finally
        {
            Directory.Delete(gallery, true);
        }
    }
}
