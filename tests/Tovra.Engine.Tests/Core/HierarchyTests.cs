/*
 * Checks the transform tree: child order, lookup by path, reparenting, poses, activity and the
 * swap of a transform for a subclass. A pose is stored relative to the parent, and the world
 * values follow from the chain of ancestors, so many tests set one side and read the other.
 * Activity works alike: an object's own flag is separate from the effective state, which needs
 * each ancestor to be active. Tests of layers and tags sit here too.
 */
namespace Tovra.Engine.Tests.Core;

public class HierarchyTests : EngineTest
{
    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        // Passing false keeps the local pose, so a new child sits exactly on its parent.
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndCanBeMoved()
    {
        var root = new GameObject("root");
        var a = Child("a", root);
        var b = Child("b", root);
        var c = Child("c", root);

        Assert.Equal(3, root.transform.childCount);
        Assert.Same(b.transform, root.transform.GetChild(1));
        c.transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], root.transform.Select(t => t.name));
        // An index beyond the end is cut down to the last place instead of throwing, unlike
        // GetChild below.
        a.transform.SetSiblingIndex(99);
        Assert.Equal(["c", "b", "a"], root.transform.Select(t => t.name));
        Assert.Equal(1, b.transform.GetSiblingIndex());
        Assert.Throws<ArgumentOutOfRangeException>(() => root.transform.GetChild(3));

        var other = new GameObject("other");
        // Root objects are siblings of one another in the scene: root has index 0 and other has 1.
        Assert.Equal(1, other.transform.GetSiblingIndex());
        other.transform.SetAsFirstSibling();
        Assert.Same(other, SceneManager.GetActiveScene().GetRootGameObjects()[0]);
    }

    [Fact]
    public void FindWalksAPathOfChildNames()
    {
        var popup = new GameObject("Popup");
        var panel = Child("Panel", popup);
        var retry = Child("RetryButton", panel);
        Assert.Same(retry.transform, popup.transform.Find("Panel/RetryButton"));
        Assert.Null(popup.transform.Find("Panel/Missing"));
        Assert.Same(popup.transform, retry.transform.root);
        Assert.True(retry.transform.IsChildOf(popup.transform));
        Assert.False(popup.transform.IsChildOf(retry.transform));
        // Putting an object under its own descendant would close a loop in the tree, so it is
        // refused.
        Assert.Throws<ArgumentException>(() => popup.transform.SetParent(retry.transform));
    }

    [Fact]
    public void ChildrenCanBeReparentedWhileEnumerated()
    {
        var from = new GameObject("from");
        var to = new GameObject("to");
        for (var i = 0; i < 4; i++) Child("c" + i, from);
        // ToList takes a snapshot first, because each SetParent removes a child from the
        // collection being walked.
        foreach (var child in from.transform.Cast<Transform>().ToList()) child.SetParent(to.transform);
        Assert.Equal(4, to.transform.childCount);
        from.transform.DetachChildren();
        to.transform.DetachChildren();
        Assert.Equal(0, to.transform.childCount);
        // The four detached children become roots beside from and to, which makes six.
        Assert.Equal(6, SceneManager.GetActiveScene().rootCount);
    }

    [Fact]
    public void WorldPoseFollowsTheParents()
    {
        var parent = new GameObject("parent").transform;
        parent.SetPositionAndRotation(new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0));
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);

        // The child's offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0),
        // then added to (1, 2, 3).
        Math.Approx.Equal(new Vector3(3, 2, 3), child.position);
        Math.Approx.Equal(Vector3.right, child.forward);
        Math.Approx.Equal(new Vector3(2, 2, 2), child.lossyScale);
        var p = new Vector3(0.5f, -1, 2);
        Math.Approx.Equal(p, child.InverseTransformPoint(child.TransformPoint(p)));
        // The fourth column of a transform matrix holds its translation, so the matrix product
        // must give the same position as the property.
        Math.Approx.Equal(child.position, (parent.localToWorldMatrix * Matrix4x4.TRS(child.localPosition, child.localRotation, child.localScale)).GetColumn(3));

        // The child is moved onto its parent's position, so its local offset becomes zero.
        child.position = new Vector3(1, 2, 3);
        Math.Approx.Equal(Vector3.zero, child.localPosition);
        child.eulerAngles = new Vector3(0, 180, 0);
        // The local angle is what remains after the parent's turn: 180 − 90 = 90.
        Math.Approx.Angles(new Vector3(0, 90, 0), child.localEulerAngles);
    }

    [Fact]
    public void ReparentingKeepsWorldPoseOrLocalPoseAsAsked()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quaternion.Euler(0, 45, 0);
        var kept = new GameObject("kept").transform;
        kept.position = new Vector3(1, 1, 1);
        var local = new GameObject("local").transform;
        local.position = new Vector3(1, 1, 1);

        // With true the local pose is recomputed so that the object stays put in the world; with
        // false the old numbers are reread in the parent's space, so the object moves.
        kept.SetParent(parent, true);
        local.SetParent(parent, false);

        Math.Approx.Equal(new Vector3(1, 1, 1), kept.position);
        Math.Approx.Equal(new Vector3(1, 1, 1), local.localPosition);
        Math.Approx.Equal(parent.TransformPoint(new Vector3(1, 1, 1)), local.position);
    }

    [Fact]
    public void MovesAndTurnsInOwnOrWorldAxes()
    {
        var t = new GameObject("t").transform;
        t.rotation = Quaternion.Euler(0, 90, 0);
        // Without a space argument the move is along the object's own axes: turned by 90 degrees,
        // its forward is world right.
        t.Translate(Vector3.forward);
        Math.Approx.Equal(Vector3.right, t.position);
        t.Translate(Vector3.forward, Space.World);
        Math.Approx.Equal(new Vector3(1, 0, 1), t.position);
        // The turn adds to the first one: 90 + 90 = 180 degrees, which faces back.
        t.Rotate(0, 90, 0);
        Math.Approx.Equal(Vector3.back, t.forward);
        // The object stands at (1, 0, 1), so the target lies straight ahead along z and the
        // rotation returns to none.
        t.LookAt(new Vector3(1, 0, 5));
        Math.Approx.Equal(Vector3.forward, t.forward);
        Math.Approx.Equal(Vector3.right, t.TransformDirection(Vector3.right));
    }

    [Fact]
    public void ActiveInHierarchyFollowsTheAncestors()
    {
        var root = new GameObject("root");
        var mid = Child("mid", root);
        var leaf = Child("leaf", mid);
        mid.SetActive(false);
        Assert.True(leaf.activeSelf);
        Assert.False(leaf.activeInHierarchy);
        root.SetActive(false);
        // Turning mid on doesn't reach leaf while root is off.
        mid.SetActive(true);
        Assert.False(leaf.activeInHierarchy);
        // Without a parent only leaf's own flag counts, and that was never turned off.
        leaf.transform.SetParent(null);
        Assert.True(leaf.activeInHierarchy);
        leaf.transform.SetParent(mid.transform);
        Assert.False(leaf.activeInHierarchy);
        root.SetActive(true);
        Assert.True(leaf.activeInHierarchy);
    }

    [Fact]
    public void LayersAndTags()
    {
        var go = new GameObject("go");
        Assert.Equal("Untagged", go.tag);
        Assert.Equal(0, go.layer);
        go.tag = "pathPoint";
        Assert.True(go.CompareTag("pathPoint"));
        // Layers are bits of a 32-bit mask, so 31 is the highest.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);

        LayerMask.SetLayerName(22, "floorplan");
        Assert.Equal(22, LayerMask.NameToLayer("floorplan"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        Assert.Equal(-1, LayerMask.NameToLayer("nothing"));
        // Layer 22 gives bit 22 and Default, layer 0, gives bit 0; the unknown name adds nothing.
        Assert.Equal((1 << 22) | 1, LayerMask.GetMask("floorplan", "Default", "nothing"));
        LayerMask mask = 1 << 22;
        Assert.Equal(1 << 22, mask.value);
    }

    private sealed class Panel : Transform
    {
    }

    [Fact]
    public void ATransformSubclassTakesThePlaceOfTheTransform()
    {
        var parent = new GameObject("canvas");
        var go = new GameObject("panel");
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(1, 2, 3);
        var child = Child("label", go);
        var old = go.transform;

        // An object has one transform, so adding a subclass replaces it: the old one dies, while
        // the parent, the place among siblings, the children and the local pose pass to the new
        // one.
        var panel = go.AddComponent<Panel>();

        Assert.Same(panel, go.transform);
        Assert.True(old == null);
        Assert.Same(go.transform, parent.transform.GetChild(0));
        Assert.Same(panel, child.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), panel.localPosition);
        Assert.IsType<Panel>(new GameObject("made", typeof(Panel)).transform);
        // A second add returns the panel already there rather than replacing it again.
        Assert.Same(panel, go.AddComponent<Panel>());
    }
}
