/*
 * Checks that Instantiate copies a whole tree of objects with its components and field values.
 * References that point inside the template must lead to the matching copies, while those pointing
 * outside stay as they are. Template builds the shared example, with references in fields, a list
 * and an array, and a cycle between two Holders. Further tests cover placement, inactive templates
 * and copying by way of a component.
 */
namespace Tovra.Engine.Tests.Core;

public class InstantiateTests : EngineTest
{
    /// <summary>A template "card" with a child "label"; its Holder points inside and outside the tree.</summary>
    private static (GameObject Card, Holder Holder, GameObject Label, Transform Outside) Template()
    {
        var outside = new GameObject("outside").transform;
        var card = new GameObject("card") { tag = "pin", layer = 8 };
        var label = new GameObject("label");
        label.transform.SetParent(card.transform);
        label.transform.localPosition = new Vector3(0, 1, 0);
        var holder = card.AddComponent<Holder>();
        var peer = label.AddComponent<Holder>();
        holder.target = label;
        holder.peer = peer;
        holder.outside = outside;
        holder.items.Add(label);
        // The list mixes an inside and an outside reference, so each element has to be mapped by
        // itself.
        holder.items.Add(outside.gameObject);
        holder.array = [label];
        holder.count = 7;
        holder.label = "text";
        holder.Cache.Add(1);
        // This closes a cycle between the two holders; a copier that follows references without
        // noting what it has copied would not end.
        peer.peer = holder;
        return (card, holder, label, outside);
    }

    [Fact]
    public void ReferencesInsideTheCopyPointAtTheCopies()
    {
        var (card, holder, label, outside) = Template();

        var copy = Object.Instantiate(card);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyLabel = copy.transform.GetChild(0).gameObject;
        var copyPeer = copyLabel.GetComponent<Holder>()!;

        Assert.Equal("card(Clone)", copy.name);
        Assert.Equal("label", copyLabel.name);
        Assert.Equal(("pin", 8), (copy.tag, copy.layer));
        Assert.Equal(new Vector3(0, 1, 0), copyLabel.transform.localPosition);
        Assert.Same(copyLabel, copyHolder.target);
        Assert.Same(copyPeer, copyHolder.peer);
        Assert.Same(copyHolder, copyPeer.peer);
        Assert.Same(outside, copyHolder.outside);
        // The copy gets its own list, in the same order; sharing the template's list would let a
        // change in one show in the other.
        Assert.Equal([copyLabel, outside.gameObject], copyHolder.items);
        Assert.NotSame(holder.items, copyHolder.items);
        Assert.Equal([copyLabel], copyHolder.array);
        Assert.Equal((7, "text"), (copyHolder.count, copyHolder.label));
        // Cache held a 1 in the template, so its contents are not carried over.
        Assert.Empty(copyHolder.Cache);
        // The template's own references must not be redirected to the copy.
        Assert.Same(label, holder.target);
    }

    [Fact]
    public void CopiesAreParentedAndPlacedAsAsked()
    {
        var (card, _, _, _) = Template();
        card.transform.position = new Vector3(5, 0, 0);
        var parent = new GameObject("list").transform;
        parent.position = new Vector3(0, 10, 0);

        var local = Object.Instantiate(card, parent);
        var world = Object.Instantiate(card, parent, worldPositionStays: true);
        var posed = Object.Instantiate(card, new Vector3(1, 2, 3), Quaternion.Euler(0, 90, 0));
        var root = Object.Instantiate(card);

        Assert.Same(parent, local.transform.parent);
        // By default the template's position is taken as local to the new parent: (5, 0, 0) + (0,
        // 10, 0).
        Assert.Equal(new Vector3(5, 10, 0), local.transform.position);
        Assert.Equal(new Vector3(5, 0, 0), world.transform.position);
        // The earlier copy, local, already has index 0 under this parent.
        Assert.Equal(1, world.transform.GetSiblingIndex());
        Assert.Null(posed.transform.parent);
        Math.Approx.Equal(new Vector3(1, 2, 3), posed.transform.position);
        Math.Approx.Equal(Vector3.right, posed.transform.forward);
        Assert.Equal(new Vector3(5, 0, 0), root.transform.position);
        Assert.Equal(SceneManager.GetActiveScene(), root.scene);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyThatWakesWhenActivated()
    {
        var template = new GameObject("template");
        template.SetActive(false);
        // On an inactive object AddComponent runs no callbacks, so the template's journal stays
        // empty throughout.
        var recorder = template.AddComponent<Recorder>();

        var copy = Object.Instantiate(template);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.False(copy.activeSelf);
        Assert.Empty(copied.Journal);
        // With a shared journal, the copy's callbacks would show up in the template's list.
        Assert.NotSame(recorder.Journal, copied.Journal);

        copy.SetActive(true);
        Assert.Equal(["template(Clone).Awake", "template(Clone).OnEnable"], copied.Journal);
        Assert.Empty(recorder.Journal);
    }

    [Fact]
    public void InstantiatingAComponentReturnsItsCopy()
    {
        var (_, holder, _, _) = Template();
        // The whole object is copied, not just the component, and the component's counterpart is
        // returned.
        var copy = Object.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal("card(Clone)", copy.gameObject.name);
        // Assert.Throws wants the exact type, so a derived ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => Object.Instantiate<GameObject>(null!));
    }
}
