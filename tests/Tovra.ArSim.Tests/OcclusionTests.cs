using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class OcclusionTests : IDisposable
{
    public OcclusionTests() => ArOcclusionManager.simulatedSupport = DepthSupport.Supported;

    public void Dispose() => ArOcclusionManager.simulatedSupport = DepthSupport.Supported;

    private sealed class Drawn(ArRig rig)
    {
        public readonly Camera camera = rig.camera.gameObject.AddComponent<Camera>();
        public readonly ArOcclusionManager occlusion = rig.camera.gameObject.AddComponent<ArOcclusionManager>();
        public readonly ArCameraBackground background = rig.camera.gameObject.AddComponent<ArCameraBackground>();

        public bool DrawsDepth => (camera.cullingMask & (1 << background.occluderLayer)) != 0;

        public IEnumerable<MeshRenderer> On(int layer) =>
            Tovra.Engine.Object.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.layer == layer);
    }

    [Fact]
    public void TheFeedDrawsTheVenueFirstAndTheArCameraDrawsItsDepthOnlyCopyWhileOcclusionIsOn()
    {
        using var rig = new ArRig();
        var drawn = new Drawn(rig);
        drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
        rig.Step(40);

        var feed = drawn.background.feedCamera!;
        Assert.True(feed.depth < drawn.camera.depth);
        Assert.Equal(1 << drawn.background.feedLayer, feed.cullingMask);
        Assert.Equal(0, drawn.camera.cullingMask & (1 << drawn.background.feedLayer));
        Assert.Equal(CameraClearFlags.Depth, drawn.camera.clearFlags);
        // The venue is drawn in a few meshes, one per texture, each surface's light in its vertex colours.
        var feedMeshes = drawn.On(drawn.background.feedLayer).ToList();
        Assert.Equal(rig.sim.scene.surfaces.Select(s => s.texture).Distinct().Count(), feedMeshes.Count);
        Assert.Equal(rig.sim.scene.surfaces.Sum(s => s.vertices.Count), feedMeshes.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount));
        Assert.All(feedMeshes, r => Assert.True(r.sharedMaterial!.GetFloat(Material.DistanceFalloffProperty) > 0f));

        Assert.True(drawn.background.occluding);
        Assert.True(drawn.DrawsDepth);
        var occluders = drawn.On(drawn.background.occluderLayer).ToList();
        var solid = rig.sim.scene.surfaces.Where(s => s.kind is SurfaceKind.Wall or SurfaceKind.Floor or SurfaceKind.Ceiling or SurfaceKind.Obstacle or SurfaceKind.TableTop or SurfaceKind.Connector);
        Assert.Equal(solid.Sum(s => s.vertices.Count), Assert.Single(occluders).GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        Assert.All(occluders, r => Assert.Equal(ShaderMode.DepthOnly, r.sharedMaterial!.shader.mode));

        // The venue sits where the session space puts it: a placard's venue point lands on its session point.
        var placard = rig.sim.venue.AllPlacards.First().position;
        var root = occluders[0].transform.parent!;
        Assert.True(Vector3.Distance(rig.sim.space.ToSession(placard), root.TransformPoint(placard)) < 1e-3f);
    }

    [Fact]
    public void ACoveredOrForbiddenCameraShowsBlackAndGivesNoDepth()
    {
        using var permissions = new TestPermissions();
        using var rig = new ArRig();
        var drawn = new Drawn(rig);
        drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
        rig.Step(40);
        var blinds = new Action<bool>[]
        {
            on => rig.sim.cameraCovered = on,
            on => { if (on) permissions.Deny(ArPermission.Camera); else permissions.Grant(ArPermission.Camera); },
        };
        foreach (var blind in blinds)
        {
            blind(true);
            rig.Step();
            Assert.Empty(drawn.On(drawn.background.feedLayer));
            Assert.Equal(Color.black, drawn.background.feedCamera!.backgroundColor);
            Assert.False(drawn.DrawsDepth);

            blind(false);
            rig.Step(40);
            Assert.NotEmpty(drawn.On(drawn.background.feedLayer));
            Assert.True(drawn.DrawsDepth);
        }
    }

    [Theory]
    [InlineData(DepthSupport.Supported, EnvironmentDepthMode.Fastest, OcclusionPreferenceMode.PreferEnvironmentOcclusion, true, true)]
    [InlineData(DepthSupport.Supported, EnvironmentDepthMode.Best, OcclusionPreferenceMode.PreferHumanOcclusion, true, true)]
    [InlineData(DepthSupport.Unsupported, EnvironmentDepthMode.Fastest, OcclusionPreferenceMode.PreferEnvironmentOcclusion, true, false)]
    [InlineData(DepthSupport.Unknown, EnvironmentDepthMode.Fastest, OcclusionPreferenceMode.PreferEnvironmentOcclusion, true, false)]
    [InlineData(DepthSupport.Supported, EnvironmentDepthMode.Disabled, OcclusionPreferenceMode.PreferEnvironmentOcclusion, true, false)]
    [InlineData(DepthSupport.Supported, EnvironmentDepthMode.Fastest, OcclusionPreferenceMode.NoOcclusion, true, false)]
    [InlineData(DepthSupport.Supported, EnvironmentDepthMode.Fastest, OcclusionPreferenceMode.PreferEnvironmentOcclusion, false, false)]
    public void DepthIsDrawnOnlyWhenSupportedRequestedAndTheManagerIsEnabled(
        DepthSupport support, EnvironmentDepthMode mode, OcclusionPreferenceMode preference, bool enabled, bool expected)
    {
        using var rig = new ArRig();
        var drawn = new Drawn(rig);
        ArOcclusionManager.simulatedSupport = support;
        drawn.occlusion.requestedEnvironmentDepthMode = mode;
        drawn.occlusion.requestedOcclusionPreferenceMode = preference;
        drawn.occlusion.enabled = enabled;
        rig.Step();

        Assert.Equal(support, drawn.occlusion.environmentDepthImageSupported);
        Assert.Equal(expected, drawn.occlusion.occludesWithDepth);
        Assert.Equal(expected, drawn.DrawsDepth);
        Assert.Equal(support == DepthSupport.Supported, drawn.occlusion.TryGetEnvironmentDepth(8, 8, out _));

        drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Disabled;
        rig.Step();
        Assert.False(drawn.DrawsDepth);
    }

    [Fact]
    public void PrintsJoinAndLeaveTheFeedButNeverTheDepth()
    {
        var gallery = Directory.CreateTempSubdirectory("tovra-feed-").FullName;
        try
        {
            using var rig = new ArRig();
            var drawn = new Drawn(rig);
            drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
            rig.Step();
            var feedCount = drawn.On(drawn.background.feedLayer).Count();
            var depthCount = drawn.On(drawn.background.occluderLayer).Count();
            var path = Path.Combine(gallery, "stripes.png");
            File.WriteAllBytes(path, TestVenue.PosterImages["stripes.png"].EncodeToPNG());
            rig.LookFrom(new Vector3(5.5f, 1.5f, 6), new Vector3(5.5f, 1.5f, TestVenue.NorthFace));
            Assert.True(rig.sim.printer.Hang(path, rig.sim.cameraPoseInVenue).done);
            rig.Step();
            Assert.Equal(feedCount + 1, drawn.On(drawn.background.feedLayer).Count());
            Assert.Equal(depthCount, drawn.On(drawn.background.occluderLayer).Count());

            Assert.True(rig.sim.printer.Remove(rig.sim.cameraPoseInVenue).done);
            rig.Step(2);
            Assert.Equal(feedCount, drawn.On(drawn.background.feedLayer).Count());
        }
        finally
        {
            Directory.Delete(gallery, true);
        }
    }
}
