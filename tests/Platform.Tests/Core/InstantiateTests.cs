/*
 * Checks what SceneObject.Instantiate does with an object, its children and their components.
 * Links holds references of several kinds, to its own object, a child, another component and an
 * outsider, so the first test can tell which are redirected into the copy and which are kept. The
 * second test reads Probe.Journal to see which callbacks have run by the time Instantiate returns.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_copy_points_inside_references_at_the_copies_and_keeps_outside_ones()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("pot");
        var lid = new SceneObject("lid", template.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 2, 0);
        var links = template.AddComponent<Links>();
        var lidProbe = lid.AddComponent<Links>();
        links.Self = template;
        links.Child = lid.Transform;
        links.Peer = lidProbe;
        links.Outside = outside;
        // One inside and one outside reference in the same list, so the choice has to be made per
        // element.
        links.Items = [lid, outside];
        links.Numbers = [1, 2];
        links.Count = 7;

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var c = copy.GetComponent<Links>()!;
        var copiedLid = copy.Transform.GetChild(0).SceneObject;

        Assert.Equal("pot (Clone)", copy.Name);
        Assert.Same(copy, c.Self);
        Assert.Same(copiedLid.Transform, c.Child);
        Assert.Same(copiedLid.GetComponent<Links>(), c.Peer);
        Assert.Same(outside, c.Outside);
        Assert.Equal([copiedLid, outside], c.Items);
        // The copy gets its own list and array, so changing them does not alter the template.
        Assert.NotSame(links.Items, c.Items);
        Assert.NotSame(links.Numbers, c.Numbers);
        Assert.Equal(7, c.Count);
        // The given position applies to the root; the lid keeps its local (0, 2, 0), which makes
        // (5, 2, 0).
        Assert.Equal(new Vector3(5, 2, 0), copiedLid.Transform.Position);
        Assert.Same(lid.Transform, links.Child);
    }

    [Fact]
    public void The_copy_is_created_and_enabled_at_once_when_active()
    {
        Probe.Journal.Clear();
        var template = new SceneObject("t");
        template.AddComponent<Probe>();
        t.Frames();
        // Drops the template's own callbacks, so the lines below can come only from the copy.
        Probe.Journal.Clear();

        var copy = SceneObject.Instantiate(template.GetComponent<Probe>()!, parent: null);
        Assert.Equal(["t (Clone).Awake", "t (Clone).OnEnable"], Probe.Journal);
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        Assert.NotSame(template.GetComponent<Probe>(), copy);

        Probe.Journal.Clear();
        template.SetActive(false);
        var inactive = SceneObject.Instantiate(template);
        Assert.False(inactive.ActiveSelf);
        // Switching the template off may journal a line of its own, so this looks for the copy's
        // Awake and not for an empty journal.
        Assert.DoesNotContain(Probe.Journal, l => l.StartsWith("t (Clone).Awake", StringComparison.Ordinal));
    }

    private sealed class Links : Behaviour
    {
        public SceneObject? Self;
        public Transform? Child;
        public Links? Peer;
        public SceneObject? Outside;
        public List<SceneObject> Items = [];
        public int[] Numbers = [];
        public int Count;
    }
}
