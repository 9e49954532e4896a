/*
 * Checks how the camera feed and the occlusion manager share depth: the feed camera draws the
 * venue first, and the AR camera keeps that depth only while occlusion is on. Drawn puts the
 * components on the rig's camera object; the tests then set the manager's requests, step the rig,
 * and read the clear flags and the renderers on the feed layer. Changes show only after a step.
 * The simulated support is static, so the constructor and Dispose set it to Supported to keep one
 * test's value from reaching the next.
 */
using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class OcclusionTests : IDisposable
{
    public OcclusionTests() => ArOcclusionManager.simulatedSupport = DepthSupport.Supported;

    public void Dispose() => ArOcclusionManager.simulatedSupport = DepthSupport.Supported;

    /// <summary>
    /// Adds its components while the fields are initialised, in the order written, so the Camera is
    /// there before the manager and the background join it. Make only one per rig, since another
    /// would add them all again.
    /// </summary>
    private sealed class Drawn(ArRig rig)
    {
        public readonly Camera camera = rig.camera.gameObject.AddComponent<Camera>();
        public readonly ArOcclusionManager occlusion = rig.camera.gameObject.AddComponent<ArOcclusionManager>();
        public readonly ArCameraBackground background = rig.camera.gameObject.AddComponent<ArCameraBackground>();

        /// <summary>Whether the AR camera keeps the depth the feed wrote, rather than clearing it.</summary>
        public bool DrawsDepth => camera.clearFlags == CameraClearFlags.Nothing;

        /// <summary>
        /// Feed meshes come and go as the rig steps, so call this again after a step instead of
        /// keeping an earlier result.
        /// </summary>
        public IEnumerable<MeshRenderer> On(int layer) =>
            Tovra.Engine.Object.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.layer == layer);
    }

    [Fact]
    public void TheFeedDrawsTheVenueFirstWithItsDepthSetBackWhichTheArCameraKeepsWhileOcclusionIsOn()
    {
        using var rig = new ArRig();
        var drawn = new Drawn(rig);
        drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
        rig.Step(40);

        var feed = drawn.background.feedCamera!;
        // The camera with the lower depth renders first, which the AR camera relies on when it
        // keeps the depth buffer.
        Assert.True(feed.depth < drawn.camera.depth);
        // The masks hold one bit per layer. The feed camera sees its own layer alone and the AR
        // camera leaves it out, otherwise the venue would be drawn a second time over the feed.
        Assert.Equal(1 << drawn.background.feedLayer, feed.cullingMask);
        Assert.Equal(0, drawn.camera.cullingMask & (1 << drawn.background.feedLayer));
        // The venue is drawn in meshes of one texture each, for every floor and square of ground,
        // each surface's light in its vertex colours.
        var feedMeshes = drawn.On(drawn.background.feedLayer).ToList();
        // Works out the expected grouping independently, with one key per texture, floor and
        // ground cell. Floor keeps cells equal in size across zero: -0.5 cells falls in -1 and 0.5
        // in 0, where a cast to int would put both in 0.
        var cells = rig.sim.scene.surfaces.Select(s => (s.texture, s.floorIndex,
            MathF.Floor(s.bounds.center.x / ArCameraBackground.FeedCellSize), MathF.Floor(s.bounds.center.z / ArCameraBackground.FeedCellSize)));
        Assert.Equal(cells.Distinct().Count(), feedMeshes.Count);
        Assert.Equal(rig.sim.scene.surfaces.Select(s => s.texture).Distinct().Count(), feedMeshes.Select(r => r.sharedMaterial!.mainTexture).Distinct().Count());
        // Equal vertex totals show that joining surfaces into meshes neither lost one nor added
        // one twice.
        Assert.Equal(rig.sim.scene.surfaces.Sum(s => s.vertices.Count), feedMeshes.Sum(r => r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount));
        Assert.All(feedMeshes, r => Assert.True(r.sharedMaterial!.GetFloat(Material.DistanceFalloffProperty) > 0f));
        Assert.All(feedMeshes, r => Assert.Equal(ArCameraBackground.DepthInset, r.sharedMaterial!.GetFloat(Material.DepthInsetProperty)));
        Assert.All(feedMeshes, r => Assert.Equal(r.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount, r.GetComponent<MeshFilter>()!.sharedMesh!.normals.Length));

        Assert.True(drawn.background.occluding);
        Assert.True(drawn.DrawsDepth);
        drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Disabled;
        rig.Step();
        // Without occlusion the AR camera clears the depth but not the colour, so the feed stays
        // visible behind content that it no longer hides.
        Assert.Equal(CameraClearFlags.Depth, drawn.camera.clearFlags);

        // The venue sits where the session space puts it: a placard's venue point lands on its session point.
        var placard = rig.sim.venue.AllPlacards.First().position;
        var root = feedMeshes[0].transform.parent!;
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
        // Two ways to lose the picture, each switched on, checked and switched off again before
        // the next, so that neither hides the effect of the other.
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
            // Going black takes a single step, but the session needs time to recover, hence 40
            // steps here.
            rig.Step(40);
            Assert.NotEmpty(drawn.On(drawn.background.feedLayer));
            Assert.True(drawn.DrawsDepth);
        }
    }

    /// <summary>
    /// The first two rows draw depth, the second showing that PreferHumanOcclusion does not prevent
    /// it. Each later row differs from the first in one value, so a failure points at that
    /// condition. Unknown support counts the same as Unsupported.
    /// </summary>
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
        // The support is set after Drawn has made the manager, so the manager has to follow the
        // current value and not one remembered from its creation.
        ArOcclusionManager.simulatedSupport = support;
        drawn.occlusion.requestedEnvironmentDepthMode = mode;
        drawn.occlusion.requestedOcclusionPreferenceMode = preference;
        drawn.occlusion.enabled = enabled;
        rig.Step();

        Assert.Equal(support, drawn.occlusion.environmentDepthImageSupported);
        Assert.Equal(expected, drawn.occlusion.occludesWithDepth);
        Assert.Equal(expected, drawn.DrawsDepth);
        // The depth image hangs on support alone. It can still be read with the mode Disabled,
        // with NoOcclusion or with the manager switched off, as those only decide whether depth is
        // drawn.
        Assert.Equal(support == DepthSupport.Supported, drawn.occlusion.TryGetEnvironmentDepth(8, 8, out _));

        drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Disabled;
        rig.Step();
        Assert.False(drawn.DrawsDepth);
    }

    [Fact]
    public void PrintsJoinAndLeaveTheFeed()
    {
        var gallery = Directory.CreateTempSubdirectory("tovra-feed-").FullName;
        try
        {
            using var rig = new ArRig();
            var drawn = new Drawn(rig);
            drawn.occlusion.requestedEnvironmentDepthMode = EnvironmentDepthMode.Fastest;
            rig.Step();
            var feedCount = drawn.On(drawn.background.feedLayer).Count();
            var path = Path.Combine(gallery, "stripes.png");
            File.WriteAllBytes(path, TestVenue.PosterImages["stripes.png"].EncodeToPNG());
            // Hang and Remove take the camera's pose, so the view must be aimed at the north wall
            // first, and must not move before the print is removed.
            rig.LookFrom(new Vector3(5.5f, 1.5f, 6), new Vector3(5.5f, 1.5f, TestVenue.NorthFace));
            Assert.True(rig.sim.printer.Hang(path, rig.sim.cameraPoseInVenue).done);
            rig.Step();
            // A feed mesh holds a single texture, so a print with a new picture adds exactly one
            // mesh.
            Assert.Equal(feedCount + 1, drawn.On(drawn.background.feedLayer).Count());

            Assert.True(rig.sim.printer.Remove(rig.sim.cameraPoseInVenue).done);
            rig.Step(2);
            Assert.Equal(feedCount, drawn.On(drawn.background.feedLayer).Count());
        }
        finally
        {
            // Runs even when an assertion fails. The rig is declared inside the try block, so it
            // is disposed before its picture's folder is deleted.
            Directory.Delete(gallery, true);
        }
    }
}
