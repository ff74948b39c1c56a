using System.Runtime.InteropServices;

namespace Frondix.Platform.Core;

/// <summary>
/// Objects leaving the world at the end of a frame: destroyed ones for good, put-away copies to come
/// back through a later reuse. Both walk kept lists, so neither allocates once the lists have grown.
/// </summary>
public sealed partial class GameEngine
{
    internal void QueueDestroy(SceneObject target) => destroyQueue.Add(target);

    private void ApplyDestroys()
    {
        if (destroyQueue.Count == 0)
        {
            return;
        }

        // Destroyed steps may ask for more destroys: they gather in the other list for the next round.
        while (destroyQueue.Count > 0)
        {
            (destroyQueue, destroyBatch) = (destroyBatch, destroyQueue);
            foreach (var root in destroyBatch)
            {
                DestroyNow(root);
            }

            destroyBatch.Clear();
        }

        Compact();
    }

    /// <summary>Copies put away in this frame leave the world whole, are set back to their template and kept; a copy with a part destroyed is destroyed.</summary>
    private void ApplyPutAways()
    {
        var leaving = Scenes.Kept.Leaving;
        if (leaving.Count == 0)
        {
            return;
        }

        // Destroyed steps may put more copies away: the list is walked by index as it grows.
        for (var i = 0; i < leaving.Count; i++)
        {
            var copy = leaving[i];
            if (!copy.IsWhole)
            {
                foreach (var part in copy.Parts)
                {
                    Scenes.Destroy(part);
                }

                continue;
            }

            foreach (var part in copy.Parts)
            {
                DestroyStrays(part, copy);
            }

            StopBehaviours(copy.Parts);
            copy.DetachFromOthers();
            LeaveWorld(copy.Parts, destroyed: false);
            Scenes.Kept.Keep(copy);
        }

        leaving.Clear();
        Compact();
    }

    // What was put under a part of a copy from outside it is destroyed with the copy's leaving.
    private void DestroyStrays(SceneObject part, KeptCopy copy)
    {
        var children = part.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (!copy.Holds(children[i].Owner))
            {
                DestroyNow(children[i].Owner);
            }
        }
    }

    private void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var list = TakeObjectList();
        Collect(root, list, onlyActiveSelf: false);
        StopBehaviours(CollectionsMarshal.AsSpan(list));
        root.Transform.DetachSilently();
        LeaveWorld(CollectionsMarshal.AsSpan(list), destroyed: true);
        GiveBack(list);
    }

    // Every behaviour stops, its routines and later calls are cancelled, and it gets its destroyed step.
    private void StopBehaviours(ReadOnlySpan<SceneObject> leaving)
    {
        foreach (var o in leaving)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour b)
                {
                    Deactivate(b);
                    Routines.StopAll(b);
                    DelayedCalls.Cancel(b);
                    Guard(b, BehaviourSteps.Destroyed);
                }
            }
        }
    }

    private void LeaveWorld(ReadOnlySpan<SceneObject> leaving, bool destroyed)
    {
        foreach (var o in leaving)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                components[i].LeaveWorld();
            }

            if (destroyed)
            {
                o.MarkDestroyed();
            }
            else
            {
                o.BindEngine(null);
            }

            ObjectDestroyed?.Invoke(o);
        }
    }

    // Made with the engine's type rather than at the first compaction, which may fall in play.
    private static readonly Predicate<SceneObject> Gone = static o => !o.IsLive;
    private static readonly Predicate<Behaviour> OwnerGone = static b => b.IsOwnerGone();

    private void Compact()
    {
        objects.RemoveAll(Gone);
        behaviours.RemoveAll(OwnerGone);
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].Slot = i;
        }
    }

    /// <summary>
    /// Grows the world's lists, and the kept lists its walks use, to hold that many more objects, behaviours and
    /// colliders at once, so copies kept ready enter and leave the world without growing a list in play. The
    /// largest room asked for is made again at the end of each scene load, over the whole scene.
    /// </summary>
    internal void MakeRoom(int objectsMore, int behavioursMore, int collidersMore)
    {
        room = (Math.Max(room.Objects, objectsMore), Math.Max(room.Behaviours, behavioursMore), Math.Max(room.Colliders, collidersMore));
        KeepRoom();
        var (a, b) = (TakeObjectList(), TakeObjectList());
        var (c, d) = (TakeBehaviourList(), TakeBehaviourList());
        a.EnsureCapacity(objectsMore);
        b.EnsureCapacity(objectsMore);
        c.EnsureCapacity(behavioursMore);
        d.EnsureCapacity(behavioursMore);
        GiveBack(a);
        GiveBack(b);
        GiveBack(c);
        GiveBack(d);
    }

    private void KeepRoom()
    {
        objects.EnsureCapacity(objects.Count + room.Objects);
        behaviours.EnsureCapacity(behaviours.Count + room.Behaviours);
        firstFramePending.EnsureCapacity(firstFramePending.Count + room.Behaviours);
        Physics.MakeRoom(room.Colliders);
        Routines.KeepRoom();
    }

    private List<SceneObject> TakeObjectList() => objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();

    private List<Behaviour> TakeBehaviourList() => behaviourLists.Count > 0 ? behaviourLists.Pop() : new List<Behaviour>();

    private void GiveBack(List<SceneObject> list)
    {
        list.Clear();
        objectLists.Push(list);
    }

    private void GiveBack(List<Behaviour> list)
    {
        list.Clear();
        behaviourLists.Push(list);
    }
}
