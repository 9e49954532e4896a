/*
 * Checks which cameras draw and in what order, and which renderers a RenderPlan lists for a
 * camera. A plan is used in two steps: CollectRenderers gathers the candidates, then Plan filters
 * and sorts them for one camera into Items. Drawn does this with a new plan for each call, while
 * one test keeps a single plan across frames to show that it follows changes in the scene. Cameras
 * stay at the origin looking along +z, so a cube's z is its distance.
 */
namespace Tovra.Engine.Tests.Rendering;

public class RenderPlanTests : EngineTest
{
    /// <summary>
    /// A mask of −1 has all bits set and so takes in each layer.
    /// </summary>
    private static Camera MakeCamera(string name, float depth, int mask)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        camera.cullingMask = mask;
        return camera;
    }

    /// <summary>
    /// Gives each cube its own material, using the unlit colour shader unless another is passed;
    /// the shader decides which drawing group the cube falls into.
    /// </summary>
    private static MeshRenderer Cube(string name, Vector3 position, int layer = 0, Shader? shader = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(shader ?? Shader.Find(Shader.UnlitColorName)!);
        return renderer;
    }

    private static List<string> Drawn(Camera camera)
    {
        var plan = new RenderPlan();
        plan.CollectRenderers();
        plan.Plan(camera);
        return [.. plan.Items.Select(i => i.Renderer.name)];
    }

    [Fact]
    public void CamerasDrawByDepthThenHierarchyAndSkipDisabledOnes()
    {
        var late = MakeCamera("late", 5, -1);
        MakeCamera("early", -1, -1);
        MakeCamera("same depth as late", 5, -1);
        MakeCamera("off", 0, -1).enabled = false;
        var requested = MakeCamera("off but asked", 2, -1);
        requested.enabled = false;
        // Render on a disabled camera leaves a request. Gather includes that camera when asked to,
        // at its place by depth, but allCameras does not.
        requested.Render();

        Assert.Equal(["early", "late", "same depth as late"], Camera.allCameras.Select(c => c.name));
        Assert.Equal(["early", "off but asked", "late", "same depth as late"], Camera.Gather(withRequested: true).Select(c => c.name));
        // Taking the request clears it, so a second take finds nothing.
        Assert.True(requested.TakeRenderRequest());
        Assert.False(requested.TakeRenderRequest());
        Assert.Null(Camera.main);
        late.tag = Camera.MainCameraTag;
        Assert.Same(late, Camera.main);
    }

    [Fact]
    public void CullingMasksPickLayersAndSwappedMasksAreRestored()
    {
        const int floorplan = 8;
        // Sees all layers but 8. Swapping the mask for bit 8 alone must show the plan cube and
        // nothing else, and putting the saved value back must restore the first result. The
        // inactive and disabled cubes are on a visible layer, so their own state is what keeps
        // them out.
        var camera = MakeCamera("main", 0, ~(1 << floorplan));
        Cube("content", new Vector3(0, 0, 5));
        Cube("plan", new Vector3(0, 0, 6), floorplan);
        var hidden = Cube("inactive", new Vector3(0, 0, 7));
        hidden.gameObject.SetActive(false);
        Cube("disabled", new Vector3(0, 0, 8)).enabled = false;

        Assert.Equal(["content"], Drawn(camera));
        var saved = camera.cullingMask;
        camera.cullingMask = 1 << floorplan;
        Assert.Equal(["plan"], Drawn(camera));
        camera.cullingMask = saved;
        Assert.Equal(["content"], Drawn(camera));
    }

    [Fact]
    public void OccludersFirstThenOpaqueNearToFarThenBlendedFarToNearBySortingOrder()
    {
        var camera = MakeCamera("main", 0, -1);
        var transparent = Shader.Find(Shader.UnlitTransparentName)!;
        Cube("far glass", new Vector3(0, 0, 20), shader: transparent);
        Cube("near glass", new Vector3(0, 0, 4), shader: transparent);
        Cube("far wall", new Vector3(0, 0, 30));
        Cube("near wall", new Vector3(0, 0, 3));
        Cube("occluder", new Vector3(0, 0, 10), shader: Shader.Find(Shader.OccluderName));
        Cube("on top", new Vector3(0, 0, 50), shader: transparent).sortingOrder = 1;
        Cube("behind the camera", new Vector3(0, 0, -10));

        // Group comes before distance: the occluder at 10 precedes the wall at 3. Among blended
        // cubes the sorting order outranks distance, so "on top" is last although it is the
        // farthest at 50. The cube at −10 is culled.
        Assert.Equal(["occluder", "near wall", "far wall", "far glass", "near glass", "on top"], Drawn(camera));
    }

    [Fact]
    public void AKeptPlanFollowsObjectsMadeSwitchedMovedAndDestroyedBetweenFrames()
    {
        var camera = MakeCamera("main", 0, -1);
        var plan = new RenderPlan();
        // Steps the host before planning, so that a deferred Destroy has taken effect by the time
        // the plan is read. The same plan is reused on each call, which is the point of the test.
        List<string> Frame()
        {
            Host.Step(1f / 60f);
            plan.CollectRenderers();
            plan.Plan(camera);
            return [.. plan.Items.Select(i => i.Renderer.name)];
        }
        var group = new GameObject("group");
        var near = Cube("near", new Vector3(0, 0, 3));
        Assert.Equal(["near"], Frame());

        var far = Cube("far", new Vector3(0, 0, 9));
        far.transform.SetParent(group.transform);
        Assert.Equal(["near", "far"], Frame());
        group.SetActive(false);
        Assert.Equal(["near"], Frame());
        // Leaving the inactive group makes the cube active again, as its own active flag was never
        // cleared.
        far.transform.SetParent(null);
        Assert.Equal(["near", "far"], Frame());
        near.enabled = false;
        Assert.Equal(["far"], Frame());
        Object.Destroy(far.gameObject);
        Assert.Empty(Frame());
        // The copy inherits the disabled state of its source and has to be enabled; the source
        // stays off, so the clone is drawn alone.
        Object.Instantiate(near.gameObject).GetComponent<MeshRenderer>()!.enabled = true;
        Assert.Equal(["near(Clone)"], Frame());

        var second = MakeCamera("second", 1, -1);
        Assert.Equal(["main", "second"], Camera.allCameras.Select(c => c.name));
        // Deactivation shows in allCameras at once, whereas the destroyed camera is checked after
        // a step.
        second.gameObject.SetActive(false);
        Assert.Equal(["main"], Camera.allCameras.Select(c => c.name));
        Object.Destroy(camera);
        Host.Step(1f / 60f);
        Assert.Empty(Camera.allCameras);
    }

    [Fact]
    public void RenderersGetTheirOwnMaterialsOnlyWhenTheyAskForThem()
    {
        var a = Cube("a", Vector3.zero);
        var b = Cube("b", Vector3.zero);
        var shared = new Material(Shader.Find(Shader.UnlitColorName)!);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read of material gives this renderer its own copy, and sharedMaterial returns
        // that copy from then on. The other renderer keeps the shared one, still white. An
        // instantiated renderer likewise gets its own copy, so colouring it blue leaves the source
        // red.
        a.material.color = Color.red;

        Assert.Equal(Color.white, b.sharedMaterial!.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        var clone = Object.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        clone.material.color = Color.blue;
        Assert.Equal(Color.red, a.material.color);
    }
}
