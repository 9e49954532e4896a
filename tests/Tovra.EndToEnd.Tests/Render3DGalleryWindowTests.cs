using StbImageSharp;
using Tovra.App.Scenes.Galleries;
using Tovra.Engine;
using Tovra.Engine.Desktop;

namespace Tovra.EndToEnd.Tests;

/// <summary>
/// Runs the 3D gallery in a real window and reads its screenshot at points worked out with the
/// engine's own camera maths, so that the GPU's drawing is checked against the engine's view.
/// </summary>
[Collection(InProcessEngine.Name)]
public class Render3DGalleryWindowTests
{
    private static ImageResult Shoot()
    {
        using var scratch = new ScratchFolder("tovra-3d-");
        var png = Path.Combine(scratch.Path, "gallery.png");
        var run = AppProcess.Run(["--scene", Render3DGalleryScene.Name, "--screenshot", png, "--frames", "40"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
    }

    /// <summary>Where a world point lands on the screenshot (rows counted from the top).</summary>
    private static (int X, int Y) OnScreen(Vector3 world)
    {
        using var engine = new EngineHost(new ManualClock());
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = Render3DGalleryScene.CameraPosition;
        camera.transform.LookAt(Render3DGalleryScene.CameraLookAt);
        camera.fieldOfView = Render3DGalleryScene.CameraFieldOfView;
        var p = camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.x), Screen.height - 1 - (int)MathF.Round(p.y));
    }

    private static Color Pixel(ImageResult image, (int X, int Y) at)
    {
        var i = (at.Y * image.Width + at.X) * 3;
        return new Color(image.Data[i] / 255f, image.Data[i + 1] / 255f, image.Data[i + 2] / 255f);
    }

    /// <summary>The same hue, whatever the panel texture's shading: colours compared relative to their brightest channel.</summary>
    private static bool Tinted(Color expected, Color actual)
    {
        var e = MathF.Max(expected.r, MathF.Max(expected.g, expected.b));
        var a = MathF.Max(actual.r, MathF.Max(actual.g, actual.b));
        if (a < 0.2f) return false;
        return MathF.Abs(expected.r / e - actual.r / a) < 0.12f && MathF.Abs(expected.g / e - actual.g / a) < 0.12f && MathF.Abs(expected.b / e - actual.b / a) < 0.12f;
    }

    [SkippableFact]
    public void TheGalleryDrawsItsSceneWhereTheEngineSeesItWithTheOccluderAndTheTopView()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        var image = Shoot();
        Assert.Equal((1080, 1920), (image.Width, image.Height));

        var sphereTop = Pixel(image, OnScreen(Render3DGalleryScene.SpherePosition + new Vector3(0, 0.3f, -0.45f)));
        Assert.True(Tinted(Render3DGalleryScene.SphereColour, sphereTop), $"the upper front of the sphere is {sphereTop}");
        var cube = Pixel(image, OnScreen(Render3DGalleryScene.CubePosition));
        Assert.True(Tinted(Render3DGalleryScene.CubeColour, cube), $"the cube is {cube}");

        // The lower front of the sphere lies behind the occluder: the room's floor shows there.
        var hidden = Pixel(image, OnScreen(new Vector3(0, 0.2f, -0.22f)));
        Assert.False(Tinted(Render3DGalleryScene.SphereColour, hidden), $"the occluded part of the sphere is drawn ({hidden})");
        Assert.True(MathF.Abs(hidden.r - hidden.b) < 0.15f, $"the floor should show grey through the occluder, not {hidden}");

        // The top camera's picture sits in the card at the bottom right and shows the sphere from above.
        var blue = 0;
        for (var y = 1450; y < 1780; y += 3)
            for (var x = 680; x < 1000; x += 3)
                if (Tinted(Render3DGalleryScene.SphereColour, Pixel(image, (x, y)))) blue++;
        Assert.True(blue > 20, $"only {blue} sphere-coloured points in the top view");
    }
}
