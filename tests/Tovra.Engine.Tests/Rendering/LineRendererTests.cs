/*
 * Checks the mesh a LineRenderer bakes for a camera, its bounds, and the Gradient that blends
 * colour and alpha keys. Baking writes into a mesh the caller owns and takes the camera as an
 * argument, because the band is turned to face it.
 */
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Rendering;

public class LineRendererTests : EngineTest
{
    [Fact]
    public void TheBandFacesTheCameraWithWidthAndColourRunningFromStartToEnd()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 10, 0);
        camera.transform.eulerAngles = new Vector3(90, 0, 0);
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(0, 0, 5), new(0, 0, 10)]);
        line.startWidth = 0.2f;
        line.endWidth = 0.6f;
        line.startColor = Color.red;
        line.endColor = Color.blue;
        var mesh = new Mesh();

        line.BakeMesh(mesh, camera);

        var v = mesh.vertices;
        // Two vertices per point give 6, and two triangles for each of the two segments give 12
        // indices. Pairs follow the points in order, so v[2] and v[3] sit halfway along, where the
        // width is (0.2 + 0.6) / 2 = 0.4.
        Assert.Equal(6, v.Length);
        Assert.Equal(12, mesh.triangles.Length);
        // Seen from above, the band spreads across x, flat on the floor.
        Approx.Equal(0.2f, Vector3.Distance(v[0], v[1]));
        Approx.Equal(0.4f, Vector3.Distance(v[2], v[3]));
        Approx.Equal(0.6f, Vector3.Distance(v[4], v[5]));
        Assert.All(v, p => Approx.Equal(0f, p.y));
        Assert.Equal(Color.red, mesh.colors[0]);
        Assert.Equal(Color.Lerp(Color.red, Color.blue, 0.5f), mesh.colors[2]);
        Assert.Equal(Color.blue, mesh.colors[5]);
    }

    [Fact]
    public void LocalPointsFollowTheObjectAndBoundsCoverTheWidth()
    {
        var line = new GameObject("Path").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // The count has to be set before SetPosition, which refuses an index at or past it. Point
        // 0 is never written and stays at the local origin.
        line.positionCount = 2;
        line.SetPosition(1, new Vector3(0, 0, 4));
        line.startWidth = line.endWidth = 0.5f;

        var bounds = line.bounds;

        Approx.Equal(new Vector3(10, 0, 2), bounds.center);
        // The points span z 0 to 4, and half the width, 0.25, is added on each side of each axis,
        // giving 4.5 along z and 0.5 across.
        Approx.Equal(new Vector3(0.5f, 0.5f, 4.5f), bounds.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.zero));
    }

    [Fact]
    public void GradientsHoldTheirEndsAndBlendBetweenKeys()
    {
        var g = new Gradient();
        g.SetKeys([new(Color.red, 0.25f), new(Color.green, 0.75f)], [new(1f, 0f), new(0f, 1f)]);

        // Colour and alpha have separate keys. At 0.1 the colour is still held at the first key,
        // while alpha has already fallen to 0.9; at 0.5 the colour is (0.5 − 0.25) / 0.5, half way
        // from red to green.
        Assert.Equal(new Color(1, 0, 0, 0.9f), g.Evaluate(0.1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0, 0.5f), g.Evaluate(0.5f));
        Assert.Equal(new Color(0, 1, 0, 0f), g.Evaluate(1f));
    }
}
