/*
 * Checks ray casts against box and sphere colliders: which one is reported, with what point,
 * normal and distance, and how masks, triggers, switched-off objects and camera rays change the
 * answer. The tests build their colliders through Shape, mostly strung along +z from the origin so
 * that distances can be read off the positions. They then query Engine.Physics directly, with no
 * frame stepped between placing a collider and casting.
 */
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Physics;

public class RaycastTests : EngineTest
{
    /// <summary>
    /// Leaves the collider's shape at its defaults, which the expected distances rely on: a box
    /// reaches 0.5 to each side of its position and a sphere has radius 0.5.
    /// </summary>
    private static T Shape<T>(string name, Vector3 position, int layer = 0) where T : Collider
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void TheNearestColliderOnAMaskedLayerIsHitWithPointAndNormal()
    {
        Shape<BoxCollider>("near", new Vector3(0, 0, 5), layer: 3);
        Shape<SphereCollider>("far", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.zero, Vector3.forward);

        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal("near", hit.collider.name);
        Approx.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Approx.Equal(Vector3.back, hit.normal);
        Approx.Equal(4.5f, hit.distance);

        // Clearing bit 3 takes the near box out, so the sphere answers at 10 − 0.5 = 9.5. The last
        // single cast ends at 9, short of that surface, and misses.
        Assert.True(Engine.Physics.Raycast(ray, out hit, 100f, ~(1 << 3)));
        Assert.Equal("far", hit.collider.name);
        Approx.Equal(9.5f, hit.distance);
        Assert.False(Engine.Physics.Raycast(ray, out _, 9f, ~(1 << 3)));
        Assert.Equal(["near", "far"], Engine.Physics.RaycastAll(ray).Select(h => h.collider.name));
    }

    [Fact]
    public void TurnedScaledAndOffsetBoxesAreHitWhereTheyAre()
    {
        var box = Shape<BoxCollider>("box", new Vector3(0, 0, 10));
        box.center = new Vector3(0, 1, 0);
        box.size = new Vector3(2, 1, 1);
        box.transform.localScale = new Vector3(1, 2, 1);
        box.transform.eulerAngles = new Vector3(0, 90, 0);

        // Turned a quarter, the box's 2 m side runs along z; scaled, its centre sits 2 m up.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(0, 2, 0), Vector3.forward), out var hit));
        // Half of the 2 m side puts the near face at 10 − 1 = 9. In height the box spans (0.5 to
        // 1.5) × 2, that is 1 to 3, so the ray at 0.5 passes under it.
        Approx.Equal(9f, hit.distance);
        Assert.False(Engine.Physics.Raycast(new Ray(new Vector3(0, 0.5f, 0), Vector3.forward), out _));
    }

    [Fact]
    public void TriggersDisabledAndInactiveCollidersAndRaysFromInsideFollowTheRules()
    {
        var trigger = Shape<BoxCollider>("trigger", new Vector3(0, 0, 3));
        trigger.isTrigger = true;
        var off = Shape<BoxCollider>("off", new Vector3(0, 0, 4));
        off.enabled = false;
        Shape<BoxCollider>("hidden", new Vector3(0, 0, 5)).gameObject.SetActive(false);
        // Enabled and active, yet passed over, because the default mask leaves layer 2 out.
        Shape<BoxCollider>("ignored", new Vector3(0, 0, 6), layer: 2);
        Shape<SphereCollider>("target", new Vector3(0, 0, 8));
        var ray = new Ray(Vector3.zero, Vector3.forward);

        Assert.True(Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal("trigger", hit.collider.name);
        Assert.True(Engine.Physics.Raycast(ray, out hit, 100f, Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("target", hit.collider.name);
        // From inside the trigger volume, the ray passes out of it to what lies beyond.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(0, 0, 3), Vector3.forward), out hit));
        Assert.Equal("target", hit.collider.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenPointCastsThroughTheCameraThatSeesIt(bool orthographic)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.position = new Vector3(0, 1, 0);
        camera.transform.eulerAngles = new Vector3(10, 20, 0);
        // Set at depth 10 under pixel (900, 300), the box must lie on the ray through that pixel
        // in either projection.
        var box = Shape<BoxCollider>("box", camera.ScreenToWorldPoint(new Vector3(900, 300, 10)), layer: 6);

        Assert.True(Engine.Physics.Raycast(camera.ScreenPointToRay(new Vector3(900, 300, 0)), out var hit, 100f, 1 << 6));
        Assert.Same(box, hit.collider);
        Assert.False(Engine.Physics.Raycast(camera.ScreenPointToRay(new Vector3(900, 300, 0)), out _, 100f, 1 << 7));
        Assert.False(Engine.Physics.Raycast(camera.ScreenPointToRay(new Vector3(100, 1500, 0)), out _));
    }
}
