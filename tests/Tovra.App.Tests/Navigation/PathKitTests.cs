using Tovra.App.Navigation;
using Tovra.Engine;

namespace Tovra.App.Tests.Navigation;

/// <summary>The path kit against numbers worked out by hand: the curve, the even samples, the level normals and the road band.</summary>
public sealed class PathKitTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void TheCurveRunsThroughEveryPointAndHalfwayRoundAUTurnOfEqualChordsIsWhereTheUniformBlendPutsIt()
    {
        // Equal chords give equal knot steps, so the middle of the second piece is
        // ½(2P1 + ½(P2 − P0) + ¼(2P0 − 5P1 + 4P2 − P3) + ⅛(−P0 + 3P1 − 3P2 + P3)) = (0.5, 0, 1.125).
        var curve = new CentripetalSpline([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0)]);
        Near(new Vector3(0.5f, 0, 1.125f), curve.Evaluate(1, 0.5f));
        for (var s = 0; s < curve.SegmentCount; s++)
        {
            Near(curve.Points[s], curve.Evaluate(s, 0));
            Near(curve.Points[s + 1], curve.Evaluate(s, 1));
        }
    }

    [Fact]
    public void AStraightRouteIsSampledEvenlyWithLevelNormalsToItsRightAndUpAsTangentCrossNormal()
    {
        var path = new VertexPath(0.5f);
        // The repeated point is dropped, so no tangent is lost to a zero step.
        path.Build(new CentripetalSpline([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 1), new Vector3(0, 0, 2)]));
        Assert.Equal(5, path.NumPoints);
        Assert.Equal(2f, path.length, 3);
        for (var i = 0; i < 5; i++)
        {
            Near(new Vector3(0, 0, 0.5f * i), path.GetPoint(i), 1e-3f);
            Assert.Equal(0.25f * i, path.times[i], 3);
            Near(Vector3.forward, path.GetTangent(i));
            Near(Vector3.right, path.GetNormal(i));
            Near(Vector3.up, Vector3.Cross(path.GetTangent(i), path.GetNormal(i)));
        }
    }

    [Fact]
    public void AroundACornerTheSamplesStayEvenAndEveryNormalLiesLevel()
    {
        var path = new VertexPath(0.15f);
        path.Build(new CentripetalSpline([new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(3, 0, 4), new Vector3(3, 0, 6)]));
        var step = path.length / (path.NumPoints - 1);
        for (var i = 1; i < path.NumPoints; i++)
        {
            // Chords of an even arc-length split are a hair shorter than the step, never longer.
            var chord = Vector3.Distance(path.GetPoint(i - 1), path.GetPoint(i));
            Assert.InRange(chord, step * 0.97f, step * 1.001f);
            Assert.Equal(0f, path.GetNormal(i).y, 5);
            Assert.Equal(1f, path.GetNormal(i).magnitude, 4);
            Assert.True(float.IsFinite(path.GetTangent(i).x));
        }
        Near(new Vector3(3, 0, 6), path.GetPoint(path.NumPoints - 1));
    }

    [Fact]
    public void TheBandHasEightVerticesASampleItsIndexListsAreSizedThreeTThreeTSixTAndItsTopFacesUp()
    {
        var path = new VertexPath(0.5f);
        path.Build(new CentripetalSpline([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 0, 2)]));
        var band = new RoadBand();
        band.Build(path, -0.4f);
        var n = path.NumPoints;
        var t = 2 * (n - 1);
        Assert.Equal(8 * n, band.vertices.Length);
        Assert.Equal(3 * t, band.TopIndices.Length);
        Assert.Equal(3 * t, band.UndersideIndices.Length);
        Assert.Equal(6 * t, band.SideIndices.Length);
        // A negative width is the same band: 0.4 m either side of the line.
        Near(new Vector3(-0.4f, 0, 0), band.vertices[0]);
        Near(new Vector3(0.4f, 0, 0), band.vertices[1]);
        Near(Vector3.up, band.normals[0]);
        Near(Vector3.down, band.normals[2]);
        Assert.Equal([0, 8, 1, 1, 8, 9], band.TopIndices[..6].ToArray());
        // The renderer's front faces wind clockwise towards the viewer: (b − a) × (c − a) points at it.
        var v = band.vertices;
        var top = band.TopIndices;
        for (var i = 0; i < top.Length; i += 3)
            Assert.True(Vector3.Cross(v[top[i + 1]] - v[top[i]], v[top[i + 2]] - v[top[i]]).y > 0, "a top triangle faces down");
        var under = band.UndersideIndices;
        for (var i = 0; i < under.Length; i += 3)
            Assert.True(Vector3.Cross(v[under[i + 1]] - v[under[i]], v[under[i + 2]] - v[under[i]]).y < 0, "an underside triangle faces up");

        var mesh = new Mesh();
        band.WriteTo(mesh);
        Assert.Equal(3, mesh.subMeshCount);
        Assert.Equal(0.8f, mesh.bounds.size.x, 4);
    }

    [Fact]
    public void ACurveOfOnePointGivesNoSamples()
    {
        var path = new VertexPath();
        path.Build(new CentripetalSpline([new Vector3(1, 0, 1), new Vector3(1, 0, 1)]));
        Assert.Equal(0, path.NumPoints);
    }
}
