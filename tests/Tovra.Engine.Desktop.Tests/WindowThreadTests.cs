
/*
 * Opens twelve windows in turn, each with its own engine and thread, and checks that the centre
 * pixel of each shows the colour of the scene built for it. Each thread sets up its engine,
 * window, layer and scene, runs one frame and disposes of the window and engine. The test thread
 * waits for it to end before starting the next.
 */
namespace Tovra.Engine.Desktop.Tests;

public class WindowThreadTests
{
    /// <summary>A camera looking at one quad of the given colour that fills its view.</summary>
    private static void Scene(Color colour)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1f;
        camera.backgroundColor = Color.black;
        camera.transform.position = new Vector3(0, 0, -5);
        var quad = new GameObject("Quad");
        // The view is 2 units high and 2 * 1080 / 1920 = 1.125 wide, so a quad of 4 × 4 covers it.
        quad.transform.localScale = new Vector3(4, 4, 1);
        quad.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
        quad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(Shader.UnlitColorName)!) { color = colour };
    }

    [SkippableFact]
    public void ManyWindowsOpenedAndClosedOneAfterAnotherFromDifferentThreadsEachDrawTheirOwnScene()
    {
        Skip.IfNot(Display.IsAvailable, "No display (DISPLAY is not set); run the tests under xvfb-run to include the window.");
        // Neighbouring windows get different colours, so one that still showed the scene before it
        // would be noticed.
        Color[] colours = [Color.red, Color.green, Color.blue, new Color(1, 1, 0), new Color(0, 1, 1), new Color(1, 0, 1)];
        var seen = new List<(byte R, byte G, byte B)>();
        for (var i = 0; i < 12; i++)
        {
            var colour = colours[i % colours.Length];
            Exception? failure = null;
            // A thread of its own for each window, as tests and the app's start each run on their own.
            var thread = new Thread(() =>
            {
                try
                {
                    using var engine = new EngineHost(new ManualClock());
                    using var window = new DesktopHost(engine, NullInputSink.Instance, 400 + 20 * i, 700 - 10 * i);
                    window.Layers.Add(new SceneRenderLayer());
                    Scene(colour);
                    byte[] frame = [];
                    window.WantsFrames = () => true;
                    window.FrameRead = pixels => frame = pixels;
                    Assert.True(window.RunFrame());
                    var centre = (960 * 1080 + 540) * 4;
                    lock (seen) seen.Add((frame[centre], frame[centre + 1], frame[centre + 2]));
                }
                catch (Exception e)
                {
                    // An exception that left the thread would end the process, so it is carried to
                    // the test thread and checked there.
                    failure = e;
                }
            });
            thread.Start();
            // The lambda reads the loop variable i itself, so the thread must end before i is
            // raised. Waiting also keeps the seen colours in window order.
            thread.Join();
            Assert.Null(failure);
        }
        Assert.Equal([.. Enumerable.Range(0, 12).Select(i => Bytes(colours[i % colours.Length]))], seen);
    }

    private static (byte, byte, byte) Bytes(Color c) => ((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
}
