using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>
/// The colliders of the world and the overlap-circle test over them. Which of several overlapping
/// colliders <see cref="FindInCircle"/> returns is not defined beyond being stable for a given world.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private Vector2[] scratch = new Vector2[8];

    internal PhysicsWorld()
    {
    }

    /// <summary>Colliders in the world, active or not.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>One active collider that the circle touches, or null.</summary>
    public Collider? FindInCircle(Vector2 centre, float radius)
    {
        foreach (var c in colliders)
        {
            if (c.IsActive && c.OverlapsCircle(centre, radius, this))
            {
                return c;
            }
        }

        return null;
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
