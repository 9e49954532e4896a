/*
 * Checks the lookups by name, path, tag and type, over the whole scene and along one hierarchy.
 * The rule running through them is that inactive objects are skipped unless the caller asks for
 * them, and that an object under an inactive parent counts as inactive too. Type lookups match
 * base classes and interfaces as well as the exact class.
 */
namespace Tovra.Engine.Tests.Core;

public class FindTests : EngineTest
{
    [Fact]
    public void FindByNameSeesActiveObjectsOnly()
    {
        var ui = new GameObject("UI Canvas");
        var holder = new GameObject("ImageHolder");
        var image = new GameObject("MapImage");
        image.transform.SetParent(holder.transform);
        Assert.Same(ui, GameObject.Find("UI Canvas"));
        Assert.Same(image, GameObject.Find("ImageHolder/MapImage"));
        Assert.Same(image, GameObject.Find("/ImageHolder/MapImage"));
        // A leading slash ties the path to a root object, and MapImage is a child.
        Assert.Null(GameObject.Find("/MapImage"));
        holder.SetActive(false);
        // The image's own flag is still on; its inactive holder hides it from both the bare name
        // and the path.
        Assert.Null(GameObject.Find("MapImage"));
        Assert.Null(GameObject.Find("ImageHolder/MapImage"));
    }

    [Fact]
    public void FindByTag()
    {
        var a = new GameObject("a") { tag = "2dLine" };
        var b = new GameObject("b") { tag = "2dLine" };
        new GameObject("c").tag = "pathPoint";
        b.SetActive(false);
        // b has the same tag but is inactive, so only a is found.
        Assert.Same(a, GameObject.FindWithTag("2dLine"));
        Assert.Equal([a], GameObject.FindGameObjectsWithTag("2dLine"));
        Assert.Null(GameObject.FindWithTag("none"));
    }

    [Fact]
    public void FindByTypeAndInChildrenHonourIncludeInactive()
    {
        var root = new GameObject("root");
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        var idle = hidden.AddComponent<Idle>();
        hidden.SetActive(false);

        Assert.Null(Object.FindObjectOfType<Idle>());
        Assert.Same(idle, Object.FindObjectOfType<Idle>(includeInactive: true));
        Assert.Empty(Object.FindObjectsOfType<Idle>());
        Assert.Single(Object.FindObjectsOfType<Idle>(true));
        Assert.Null(root.GetComponentInChildren<Idle>());
        Assert.Same(idle, root.GetComponentInChildren<Idle>(true));
        // The search includes the starting object: root's own transform is the single hit, and
        // hidden's makes it two.
        Assert.Single(root.GetComponentsInChildren<Transform>());
        Assert.Equal(2, root.GetComponentsInChildren<Transform>(true).Length);
        // The upward search also starts at the object itself. Since hidden is inactive, its own
        // transform is passed over for root's until inactive ones are allowed.
        Assert.Same(root.transform, hidden.GetComponentInParent<Transform>());
        Assert.Same(hidden.transform, hidden.GetComponentInParent<Transform>(true));

        var kept = new GameObject("kept").AddComponent<Recorder>();
        Object.DontDestroyOnLoad(kept);
        Assert.Same(kept, Object.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void ComponentsAreFoundByClassOrInterface()
    {
        var go = new GameObject("go", typeof(Idle), typeof(Holder));
        Assert.NotNull(go.GetComponent<Idle>());
        Assert.True(go.TryGetComponent<Holder>(out var holder));
        Assert.Same(go, holder.gameObject);
        Assert.Equal(2, go.GetComponents<ScriptBehaviour>().Length);
        // The two scripts plus the transform each object has.
        Assert.Equal(3, go.GetComponents<Component>().Length);
        // A transform enumerates its children, so it matches this interface.
        Assert.Same(go.transform, go.GetComponent<IEnumerable<Transform>>());
        Assert.False(go.TryGetComponent<Recorder>(out _));
    }
}
