/*
 * Checks the object model: cloning with references remapped, lookup by tag and name, calls by
 * method name, and the arithmetic of Euler angles and nested transforms. Tests that need a running
 * world build one with EngineFixture and go through its Scenes, while the rotation and transform
 * tests work on bare values and objects. Objects made with new stay outside the world until they
 * are added, which is why a template can be cloned without being live itself.
 */
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

public sealed class SceneObjectTests
{
    /// <summary>
    /// Offers each shape of reference a clone has to handle: an object, a component, an array and a
    /// list, with a plain value beside them.
    /// </summary>
    private sealed class Link : Behaviour
    {
        public SceneObject? target;
        public Link? peer;
        public SceneObject[] items = Array.Empty<SceneObject>();
        public List<int> numbers = new();
        public Vector3 offset;
    }

    [Fact]
    public void Clone_copies_the_hierarchy_and_remaps_references_that_point_inside_it()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("template");
        var child = new SceneObject("child", template);
        // The array holds one object from inside the template and one from outside, so remapping
        // must be decided per element: items[0] becomes the copy's child and items[1] stays as it
        // is.
        var rootLink = template.Add(new Link { target = child, items = new[] { child, outside }, numbers = new List<int> { 1 } });
        var childLink = child.Add(new Link { target = outside, peer = rootLink });
        child.Deactivate();

        using var f = EngineFixture.With(s => s.Add(outside));
        var copy = f.Engine.Scenes.Clone(template, new Vector3(3, 4, 0), Quaternion.Identity);

        var copyLink = copy.Get<Link>()!;
        var copyChild = copy.Transform.GetChild(0).Owner;
        Assert.Same(copyChild, copyLink.target);
        Assert.Same(copyChild, copyLink.items[0]);
        Assert.Same(outside, copyLink.items[1]);
        Assert.NotSame(rootLink.numbers, copyLink.numbers);
        Assert.Same(outside, copyChild.Get<Link>()!.target);
        Assert.Same(copyLink, copyChild.Get<Link>()!.peer);
        Assert.False(copyChild.IsActiveSelf);
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.Position);
        Assert.False(template.IsLive);
        // Cloning must leave the template alone: its child still refers to the template's own root
        // link, not to the copy's.
        Assert.Same(rootLink, childLink.peer);
    }

    [Fact]
    public void Each_clone_remaps_only_what_lies_inside_itself_and_keeps_its_values()
    {
        var template = new SceneObject("template");
        var child = new SceneObject("child", template);
        template.Add(new Link { target = child, offset = new Vector3(1, 2, 3) });
        var other = new SceneObject("other");
        // Refers to child without being its ancestor, so a clone of this object contains no
        // counterpart to redirect the reference to.
        other.Add(new Link { target = child });

        using var f = EngineFixture.With(_ => { });
        var copy = f.Engine.Scenes.Clone(template);
        var otherCopy = f.Engine.Scenes.Clone(other);

        Assert.Same(copy.Transform.GetChild(0).Owner, copy.Get<Link>()!.target);
        Assert.Equal(new Vector3(1, 2, 3), copy.Get<Link>()!.offset);

        // The child lies outside the later clone: its reference stays, whatever an earlier clone made of it.
        Assert.Same(child, otherCopy.Get<Link>()!.target);
    }

    [Fact]
    public void Find_sees_active_objects_only()
    {
        using var f = EngineFixture.With(s =>
        {
            s.Object("a", "Petalo");
            var hidden = s.Object("b", "Petalo");
            // Not switched off itself, only placed below a switched-off parent; the searches must
            // skip it all the same.
            _ = new SceneObject("c", hidden) { Tag = "Petalo" };
            hidden.Deactivate();
        });
        Assert.Single(f.Engine.Scenes.FindAllWithTag("Petalo"));
        // Starts with an entry that doesn't belong, to show that the search replaces the contents
        // of the list rather than adding to them.
        var kept = new List<SceneObject> { new("stale") };
        f.Engine.Scenes.FindAllWithTag("Petalo", kept);
        Assert.Equal(f.Engine.Scenes.FindAllWithTag("Petalo"), kept);
        Assert.Null(f.Engine.Scenes.FindByName("c"));
        Assert.Equal("a", f.Engine.Scenes.FindWithTag("Petalo")!.Name);
    }

    [Fact]
    public void Messages_reach_every_matching_operation_and_nothing_happens_without_a_receiver()
    {
        var journal = new List<string>();
        SceneObject? o = null;
        using var f = EngineFixture.With(s =>
        {
            o = s.Object("o");
            o.Add(new Recorder { journal = journal, label = "x" });
            o.Add(new Recorder { journal = journal, label = "y" });
        });
        Assert.True(f.Engine.Scenes.CallByName(o, "Say", "hi"));
        Assert.True(f.Engine.Scenes.CallByName(o, "Ping", 5));
        // The name alone is not enough: with an argument that doesn't fit, the call reports false,
        // as it does for an unknown name or a null object.
        Assert.False(f.Engine.Scenes.CallByName(o, "Count", "not a number"));
        Assert.False(f.Engine.Scenes.CallByName(o, "Missing"));
        Assert.False(f.Engine.Scenes.CallByName(null, "Ping"));
        // Lifecycle lines are filtered out, leaving the calls in the order in which the two
        // recorders were added.
        Assert.Equal(new[] { "x.say:hi", "y.say:hi", "x.ping", "y.ping" }, journal.Where(j => !j.Contains("created") && !j.Contains("activated") && !j.Contains("loaded") && !j.Contains("first")).ToArray());
    }

    /// <summary>
    /// Each row gives the angles in degrees, a vector, and that vector after the turn. In the first
    /// row, 90 degrees about Z takes (1, 0, 0) to (0, 1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_rotate_as_expected(float ex, float ey, float ez, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        var q = Euler.ToQuaternion(new Vector3(ex, ey, ez));
        var w = Vector3.Transform(new Vector3(vx, vy, vz), q);
        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        Assert.Equal(wz, w.Z, 4);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 350f)]
    [InlineData(300f, 45f, 180f)]
    public void Euler_angles_read_back_in_range(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(x, y, z)));
        var again = Euler.ToQuaternion(back);
        var original = Euler.ToQuaternion(new Vector3(x, y, z));
        // Rotations are compared instead of angles, since different angle triples can describe the
        // same turn. The absolute value is needed because q and -q are the same rotation and have
        // a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.9999f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void World_values_follow_the_parent_and_reparenting_keeps_the_world_placement()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The local point (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // moved by the parent to (10, 2, 0).
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.Position.Y, 4);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 3);

        child.Transform.SetParent(null);
        // Without a parent, local values are world values, so the placement inherited so far must
        // now be stored in the child itself.
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LocalScale);
    }
}
