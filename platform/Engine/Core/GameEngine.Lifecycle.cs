namespace Frondix.Platform.Core;

/// <summary>
/// The life of objects in the world: entering it, activation and deactivation, destroys at the end
/// of a frame and scene loads after them.
/// </summary>
public sealed partial class GameEngine
{
    internal void EnterWorld(SceneObject root)
    {
        // Objects enter the world during play (clones, reused copies): the walk uses kept lists and indexes, so it allocates nothing.
        var added = TakeObjectList();
        Register(root, added);
        var created = TakeBehaviourList();
        foreach (var o in added)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                components[i].EnterWorld();
                if (components[i] is Behaviour b)
                {
                    created.Add(b);
                }
            }
        }

        foreach (var b in created)
        {
            b.Created = true;
            Guard(b, BehaviourSteps.Created);
        }

        foreach (var b in created)
        {
            if (!b.IsOwnerGone() && b.Owner.IsActiveInTree && b.Enabled)
            {
                Activate(b);
            }
        }

        GiveBack(added);
        GiveBack(created);
    }

    internal void ComponentEntered(Component component, bool active)
    {
        component.EnterWorld();
        if (component is not Behaviour b)
        {
            return;
        }

        AddBehaviour(b);
        b.Created = true;
        Guard(b, BehaviourSteps.Created);
        if (active && b.Enabled && !b.IsOwnerGone())
        {
            Activate(b);
        }
    }

    internal void HierarchyActiveChanged(SceneObject target, bool active)
    {
        // Switching objects on and off happens during play; it walks a kept list (activation steps may
        // switch other objects, so each nested change takes its own) and indexes instead of boxing enumerators.
        var list = TakeObjectList();
        Collect(target, list, onlyActiveSelf: true);
        foreach (var o in list)
        {
            var components = o.Components;
            var count = components.Count;
            for (var i = 0; i < count; i++)
            {
                var c = components[i];
                c.ActiveChanged(active);
                if (c is Behaviour b && b.Enabled && b.Created)
                {
                    if (active)
                    {
                        Activate(b);
                    }
                    else
                    {
                        Deactivate(b);
                    }
                }
            }
        }

        GiveBack(list);
    }

    internal void BehaviourActiveChanged(Behaviour b, bool enabled)
    {
        if (enabled)
        {
            Activate(b);
        }
        else
        {
            Deactivate(b);
        }
    }

    private void Register(SceneObject o, List<SceneObject> added)
    {
        if (o.IsLive)
        {
            return;
        }

        o.BindEngine(this);
        o.Serial = ++serial;
        objects.Add(o);
        added.Add(o);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                AddBehaviour(b);
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Register(children[i].Owner, added);
        }
    }

    private void AddBehaviour(Behaviour b)
    {
        b.Slot = behaviours.Count;
        behaviours.Add(b);
    }

    private void Activate(Behaviour b)
    {
        if (b.Active)
        {
            return;
        }

        b.Active = true;
        Guard(b, BehaviourSteps.Activated);
        if (!b.HadFirstFrame && !b.FirstFramePending && b.Active)
        {
            b.FirstFramePending = true;
            firstFramePending.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.Active)
        {
            return;
        }

        b.Active = false;
        Routines.StopAll(b);
        Guard(b, BehaviourSteps.Deactivated);
    }

    private void ApplySceneLoads()
    {
        while (Scenes.TakeRequest(out var index, out var additive))
        {
            if (!additive)
            {
                // Reused copies of lasting templates leave as if put away, so the next scene's reuses find them kept.
                foreach (var o in objects.ToArray())
                {
                    if (o.Transform.Parent is null && !o.SurvivesLoads && !o.IsDestroyed && !o.DestroyRequested)
                    {
                        Scenes.Kept.PutAwayAtLoad(o);
                    }
                }

                ApplyPutAways();
                foreach (var o in objects.ToArray())
                {
                    if (o.Transform.Parent is null && !o.SurvivesLoads && !o.IsDestroyed)
                    {
                        DestroyNow(o);
                    }
                }

                destroyQueue.Clear();
                Compact();
                Scenes.Kept.ForgetDestroyed();
            }

            // Behaviours already waiting (switched on during this frame's steps) keep their turn next frame.
            var waiting = firstFramePending.Count;
            var build = new SceneBuild(this);
            try
            {
                Scenes.Catalogue[index]!.Build(build);
            }
            catch (Exception e)
            {
                Log.Error($"Scene '{Scenes.Catalogue[index]!.Name}' failed to build: {e}");
            }

            Scenes.Loaded(index, additive);
            foreach (var root in build.Roots)
            {
                EnterWorld(root);
            }

            foreach (var b in behaviours.ToArray())
            {
                if (!b.Active)
                {
                    continue;
                }

                // No lambda here: one capturing the index would be allocated on every frame's call.
                try
                {
                    b.OnSceneLoaded(index);
                }
                catch (Exception e)
                {
                    Report(b, e);
                }
            }

            // The new scene's behaviours are set up before the host first draws it.
            RunFirstFrames(waiting);
            KeepRoom();
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into, bool onlyActiveSelf)
    {
        into.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!onlyActiveSelf || child.IsActiveSelf)
            {
                Collect(child, into, onlyActiveSelf);
            }
        }
    }
}
