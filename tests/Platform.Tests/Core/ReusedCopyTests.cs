/*
 * Checks that a scene copy made by CloneReused can be put away, kept, and handed out again in the
 * state a new Clone of its template starts in. The usual path is to build a template, take a copy
 * through the engine's Scenes, spoil it, call PutAway, and step a frame before looking at the
 * outcome. Identity is checked by reference. State is checked by having Describe turn the reused
 * copy and a fresh clone into text, so both must have lived through the same number of frames. A
 * Journal shared by the copies records their OnDestroyed calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Frondix.Platform.Core;
using Frondix.Platform.Physics;

namespace Frondix.Platform.Tests.Core;

/// <summary>Copies put away and reused: a reused copy is the same object set back to what a new clone of its template starts as.</summary>
public sealed class ReusedCopyTests
{
    /// <summary>Lines written by behaviours of copies; a plain class, so clones share it rather than copy it.</summary>
    private sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>
    /// Holds one field of each kind a reset has to restore: plain values, a string, references into
    /// and out of the template, arrays, a list and a private field. The counters record lifecycle
    /// calls, so a missing or doubled call on a reused copy shows up as a different number.
    /// </summary>
    private sealed class Stato : Behaviour
    {
        public int n = 5;
        public Vector3 v = new(1, 2, 3);
        public string word = "fiore";
        public SceneObject? inner;
        public SceneObject? outside;
        public Transform[] parts = [];
        public int[] numbers = [1, 2, 3];
        public List<SceneObject> list = new();
        public Journal? journal;
        public int created;
        public int activated;
        public int firsts;
        public int frames;
        private float hidden = 0.5f;

        /// <summary>
        /// Writes into the arrays and the list in place, so the containers stay the same objects
        /// while their contents go wrong. It needs a non-empty parts array, which in Template only
        /// the root's Stato has.
        /// </summary>
        public void Guasta()
        {
            (n, v, word, hidden, inner, outside) = (99, Vector3.Zero, "rotto", 9f, null, null);
            numbers[0] = 7;
            parts[0] = null!;
            list.Clear();
        }

        protected override void OnCreated() => created++;

        protected override void OnActivated() => activated++;

        protected override IEnumerator? OnFirstFrame()
        {
            firsts++;
            return null;
        }

        protected override void OnFrame()
        {
            frames++;
            // Grows with every frame, so two copies agree on this field only after equally many
            // frames.
            hidden += Time.Step;
        }

        /// <summary>
        /// Reads the name at the time of the call, so a renamed object is logged under its new
        /// name. Without a journal nothing is written.
        /// </summary>
        protected override void OnDestroyed() => journal?.Lines.Add($"{Owner.Name}.destroyed");
    }

    private static readonly Vector3 Place = new(2f, 1f, 0f);

    // root "Fiore" (Stato), child "Petalo" (Stato, collider, tagged), child "Spento" (switched off).
    private static SceneObject Template(SceneObject outside, Journal journal)
    {
        var root = new SceneObject("Fiore");
        // Created before Spento and therefore child 0, which the tests rely on when they call
        // GetChild(0).
        var petalo = new SceneObject("Petalo", root) { Tag = "Petalo" };
        petalo.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        petalo.Add(new CircleCollider { Radius = 0.2f });
        var spento = new SceneObject("Spento", root);
        spento.Deactivate();
        // The list mixes an object inside the template with one outside it: a copy must point to
        // its own Petalo but to the same outside object.
        root.Add(new Stato { inner = petalo, outside = outside, parts = [petalo.Transform, spento.Transform], list = [petalo, outside], journal = journal });
        petalo.Add(new Stato { inner = root, journal = journal });
        return root;
    }

    [Fact]
    public void A_copy_put_away_leaves_whole_and_comes_back_as_a_new_clone_of_its_template_starts_in_its_own_arrays()
    {
        var outside = new SceneObject("Fuori");
        var journal = new Journal();
        var template = Template(outside, journal);
        using var f = EngineFixture.With(s => s.Add(outside));
        var scenes = f.Engine.Scenes;

        var copy = scenes.CloneReused(template, Place, Quaternion.Identity);
        // Lets the counters and the private field move away from their starting values before the
        // copy is put away.
        f.Host.StepFrames(3);
        var stato = copy.Get<Stato>()!;
        // Kept by reference so that the end of the test can tell refilled containers from replaced
        // ones.
        var (numbers, parts, list) = (stato.numbers, stato.parts, stato.list);
        stato.Guasta();
        var petalo = copy.Transform.GetChild(0).Owner;
        // Moves Petalo out of the copy's hierarchy, so putting the copy away has to find a part
        // that is no longer below its root.
        petalo.Transform.SetParent(outside.Transform);
        petalo.Transform.Position = new Vector3(-5f, -5f, 0f);
        (petalo.Name, petalo.Tag) = ("Preso", "Untagged");
        // With Petalo gone, child 0 is now Spento, so this switches on the object that the
        // template has switched off.
        copy.Transform.GetChild(0).Owner.Activate();
        Assert.NotNull(f.Engine.Physics.FindInCircle(new Vector2(-5f, -5f), 0.1f));

        scenes.PutAway(copy);
        f.Host.StepFrame();
        Assert.False(copy.IsLive);
        Assert.False(petalo.IsLive);
        // A put-away copy has left the world without being destroyed, although its behaviours have
        // received OnDestroyed, as the journal lines below show.
        Assert.False(copy.IsDestroyed);
        Assert.Empty(outside.Transform.Children);
        Assert.Null(f.Engine.Physics.FindInCircle(new Vector2(-5f, -5f), 0.1f));
        Assert.Equal(["Fiore.destroyed", "Preso.destroyed"], journal.Lines);

        var reused = scenes.CloneReused(template, Place, Quaternion.Identity);
        var fresh = scenes.Clone(template, Place, Quaternion.Identity);
        Assert.Same(copy, reused);
        // Both copies were taken since the last step, so these two frames give them equal counters
        // and equal hidden values.
        f.Host.StepFrames(2);
        Assert.Equal(Describe(fresh), Describe(reused));
        Assert.Same(numbers, stato.numbers);
        Assert.Same(parts, stato.parts);
        Assert.Same(list, stato.list);
        // Refilling must copy the template's numbers into the copy's own array; sharing the
        // template's array would let one copy change what later ones start from.
        Assert.NotSame(template.Get<Stato>()!.numbers, stato.numbers);
        Assert.Same(petalo, reused.Transform.GetChild(0).Owner);
        // The fresh clone has an identical collider at the same spot, so it is switched off to
        // leave the reused Petalo as the one to be found. That spot is Place (2, 1) plus the local
        // offset (0, -1), which is (2, 0).
        fresh.Deactivate();
        Assert.Same(petalo, f.Engine.Physics.FindInCircle(new Vector2(Place.X, Place.Y - 1f), 0.1f)?.Owner);
    }

    /// <summary>
    /// Covers two reasons why PutAway destroys instead of keeping: the copy has lost a part for
    /// good, or the object came from Clone and not from CloneReused.
    /// </summary>
    [Fact]
    public void A_copy_with_a_destroyed_part_is_destroyed_whole_and_an_object_not_made_for_reuse_is_destroyed()
    {
        var outside = new SceneObject("Fuori");
        var template = Template(outside, new Journal());
        using var f = EngineFixture.With(s => s.Add(outside));
        var scenes = f.Engine.Scenes;
        var copy = scenes.CloneReused(template, Place, Quaternion.Identity);
        var plain = scenes.Clone(template, Place, Quaternion.Identity);
        f.Host.StepFrame();

        var petalo = copy.Transform.GetChild(0).Owner;
        // Detaching Petalo first means the loss can't be seen by walking the copy's remaining
        // hierarchy.
        petalo.Transform.SetParent(null);
        scenes.Destroy(petalo);
        scenes.PutAway(copy);
        scenes.PutAway(plain);
        f.Host.StepFrame();

        Assert.True(copy.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.NotSame(copy, scenes.CloneReused(template, Place, Quaternion.Identity));
    }

    [Fact]
    public void Copies_kept_ready_are_the_ones_reused_and_each_comes_back_after_it_is_put_away()
    {
        var template = Template(new SceneObject("Fuori"), new Journal());
        using var f = EngineFixture.With(_ => { });
        var scenes = f.Engine.Scenes;
        scenes.KeepReady(template, 2);
        // Taken while two copies are kept ready. The count must return to this value once both are
        // put away, so kept copies are not among the live objects.
        var before = f.Engine.LiveObjects.Count;

        var first = new[] { scenes.CloneReused(template, Place, Quaternion.Identity), scenes.CloneReused(template, Place, Quaternion.Identity) };
        Assert.NotSame(first[0], first[1]);
        // Two copies of three objects each, Fiore, Petalo and Spento, make six.
        Assert.Equal(before + 6, f.Engine.LiveObjects.Count);
        f.Host.StepFrame();
        scenes.PutAway(first[0]);
        scenes.PutAway(first[1]);
        f.Host.StepFrame();
        Assert.Equal(before, f.Engine.LiveObjects.Count);

        var again = new[] { scenes.CloneReused(template, Place, Quaternion.Identity), scenes.CloneReused(template, Place, Quaternion.Identity) };
        // Compared as sets, because the order in which kept copies come back is not part of the
        // rule.
        Assert.Equal(first.ToHashSet(), again.ToHashSet());
        // Both earlier copies are in use at this point, so the next copy taken must be neither of
        // them.
        scenes.KeepReady(template, 2);
        Assert.DoesNotContain(scenes.CloneReused(template, Place, Quaternion.Identity), first);
    }

    [Fact]
    public void A_copy_in_the_world_at_a_scene_load_is_kept_for_the_next_scene()
    {
        var journal = new Journal();
        var template = Template(new SceneObject("Fuori"), journal);
        // A template that lives in the scene goes with it: a copy of it is never reused again, so it goes too.
        var inScene = new SceneObject("InScena");
        using var f = EngineFixture.With(s => s.Add(inScene));
        var scenes = f.Engine.Scenes;
        var copy = scenes.CloneReused(template, Place, Quaternion.Identity);
        var ofScene = scenes.CloneReused(inScene, Place, Quaternion.Identity);
        f.Host.StepFrame();

        // Both copies are still in the world here; nobody has called PutAway on them.
        scenes.Load(0);
        f.Host.StepFrame();

        Assert.False(copy.IsDestroyed);
        Assert.True(ofScene.IsDestroyed);
        // The kept copy still gets its OnDestroyed call when the scene goes, just as with PutAway.
        Assert.Contains("Fiore.destroyed", journal.Lines);
        Assert.Same(copy, scenes.CloneReused(template, Place, Quaternion.Identity));
    }

    [Fact]
    public void Keeping_ready_a_template_whose_copies_are_kept_allocates_nothing()
    {
        // A layout is kept ready again at the start of every game; its copies are there from the last one.
        var template = Template(new SceneObject("Fuori"), new Journal());
        using var f = EngineFixture.With(_ => { });
        var scenes = f.Engine.Scenes;
        // This first call makes the two copies and does the allocating, so it must stay outside
        // the measurement.
        scenes.KeepReady(template, 2);

        // The counter covers the current thread only, so allocations on other threads don't
        // disturb the exact zero expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scenes.KeepReady(template, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A type no other test copies, so its copier is first built by the preparation on a worker.</summary>
    private class Base : Behaviour
    {
        /// <summary>
        /// Private to the base class, so reflection on Preparato alone doesn't return it; a copier
        /// that skipped base types would leave it unreset.
        /// </summary>
        private float hidden = 0.25f;

        public void Sposta() => hidden += 1f;
    }

    private sealed class Preparato : Base
    {
        public int n = 3;
        public string word = "gemma";
        public Vector3 v = new(4, 5, 6);
        public SceneObject? inner;
    }

    [Fact]
    public async Task Copies_of_templates_prepared_ahead_come_back_as_a_new_clone_starts()
    {
        var template = new SceneObject("Gemma");
        var foglia = new SceneObject("Foglia", template);
        template.Add(new Preparato { inner = foglia });
        // These values differ from the field initialisers (3 and "gemma"), so resetting to the
        // initialisers instead of to the template would be noticed.
        foglia.Add(new Preparato { n = 8, word = "foglia", inner = template });
        using var f = EngineFixture.With(_ => { });
        var scenes = f.Engine.Scenes;

        // Awaited before the first copy is made, so that KeepReady and CloneReused run on a
        // template already prepared.
        await scenes.PrepareReuse([template]);
        scenes.KeepReady(template, 1);
        var copy = scenes.CloneReused(template, Place, Quaternion.Identity);
        foreach (var p in new[] { copy.Get<Preparato>()!, copy.Transform.GetChild(0).Owner.Get<Preparato>()! })
        {
            (p.n, p.word, p.v, p.inner) = (0, "", Vector3.Zero, null);
            p.Sposta();
        }

        f.Host.StepFrame();
        scenes.PutAway(copy);
        f.Host.StepFrame();

        var reused = scenes.CloneReused(template, Place, Quaternion.Identity);
        var fresh = scenes.Clone(template, Place, Quaternion.Identity);
        Assert.Same(copy, reused);
        Assert.Equal(Describe(fresh), Describe(reused));
    }

    // Every object in hierarchy order with its switch, placement and every component field; references by their path in the hierarchy.
    private static string Describe(SceneObject root)
    {
        var text = new StringBuilder();
        void Walk(SceneObject o, string path)
        {
            var t = o.Transform;
            text.AppendLine(CultureInfo.InvariantCulture, $"{path} tag={o.Tag} on={o.IsActiveSelf} live={o.IsLive} at={t.LocalPosition} turn={t.LocalRotation} size={t.LocalScale} world={t.Position}");
            foreach (var c in o.Components)
            {
                // Climbs from the component's own type towards Component, which is left out.
                // DeclaredOnly yields each level's own fields, including private ones of base
                // classes, and lists none twice.
                for (var type = c.GetType(); type != typeof(Component) && type is not null; type = type.BaseType)
                {
                    foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // A field with this name is left out of the text, so a difference in it
                        // doesn't make two copies unequal.
                        if (field.Name != "Slot")
                        {
                            text.AppendLine(CultureInfo.InvariantCulture, $"  {c.GetType().Name}.{field.Name} = {Value(field.GetValue(c), root)}");
                        }
                    }
                }
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i).Owner, $"{path}/{t.GetChild(i).Owner.Name}");
            }
        }

        Walk(root, root.Name);
        return text.ToString();
    }

    /// <summary>
    /// The order of the cases matters: a string is also an IEnumerable, and taken later "fiore"
    /// would print as a list of letters. The array [1, 2, 3] prints as "[1, 2, 3]". A Journal falls
    /// to the last case, so only its type name is compared.
    /// </summary>
    private static string Value(object? value, SceneObject root) => value switch
    {
        null => "null",
        SceneObject o => Path(o, root),
        Transform t => "transform of " + Path(t.Owner, root),
        Component c => $"{c.GetType().Name} of {Path(c.Owner, root)}",
        string s => s,
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(i => Value(i, root))) + "]",
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };

    /// <summary>
    /// Names an object by its place below root, so matching parts of two copies give equal text
    /// although they are different objects. Petalo gives "Fiore/Petalo", the root gives its own
    /// name, and Fuori, whose climb ends without meeting the root, gives "outside Fuori".
    /// </summary>
    private static string Path(SceneObject o, SceneObject root)
    {
        var path = o.Name;
        for (var t = o.Transform; !ReferenceEquals(t.Owner, root); t = t.Parent)
        {
            if (t.Parent is null)
            {
                return "outside " + o.Name;
            }

            path = $"{t.Parent.Owner.Name}/{path}";
        }

        return path;
    }
}
