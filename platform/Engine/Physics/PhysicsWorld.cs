using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>The colliders of the world and the overlap-circle tests over them.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private Vector2[] scratch = new Vector2[8];

    internal PhysicsWorld()
    {
    }

    /// <summary>Colliders in the world, active or not.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Grows the collider list to hold that many more at once.</summary>
    internal void MakeRoom(int more) => colliders.EnsureCapacity(colliders.Count + more);

    /// <summary>
    /// Of the active colliders that the circle touches, the one nearest its centre (of shapes holding the
    /// centre, the one it lies deepest in; of equally near ones, the first in the world's list), or null.
    /// </summary>
    public Collider? FindInCircle(Vector2 centre, float radius)
    {
        Collider? found = null;
        var nearest = radius;
        foreach (var c in colliders)
        {
            if (!c.IsActive)
            {
                continue;
            }

            var d = c.DistanceTo(centre, this);
            if (d < nearest || (found is null && d <= radius))
            {
                found = c;
                nearest = d;
            }
        }

        return found;
    }

    /// <summary>Fills results (cleared first) with every active collider the circle touches; returns their count.</summary>
    public int FindAllInCircle(Vector2 centre, float radius, List<Collider> results)
    {
        results.Clear();
        foreach (var c in colliders)
        {
            if (c.IsActive && c.OverlapsCircle(centre, radius, this))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    internal void Add(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        collider.Slot = colliders.Count;
        colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        var slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = colliders[^1];
        colliders[slot] = last;
        last.Slot = slot;
        colliders.RemoveAt(colliders.Count - 1);
        collider.Slot = -1;
    }

    /// <summary>A reused buffer for world-space vertices; valid until the next call.</summary>
    internal Span<Vector2> Scratch(int length)
    {
        if (scratch.Length < length)
        {
            scratch = new Vector2[Math.Max(length, scratch.Length * 2)];
        }

        return scratch.AsSpan(0, length);
    }
}
