using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Physics;

/// <summary>
/// A 2D shape in the object's local space, placed in the world by the object's transform (rotation
/// and non-uniform scale included; only x and y count). Registered with the engine's physics while
/// its object is in the world; overlap tests see it only while its object is active in the
/// hierarchy and the collider is enabled.
/// </summary>
public abstract class Collider : Component
{
    internal int Slot = -1;

    public bool Enabled { get; set; } = true;

    /// <summary>True when the collider takes part in overlap tests now.</summary>
    public bool IsActive => Enabled && IsAttached && Owner.IsLive && Owner.IsActiveInTree;

    /// <summary>
    /// Signed distance in the world from the point to this shape's outline: positive outside, negative
    /// inside (the deeper, the lower), so that of several shapes holding a point the one it lies deepest in is nearest.
    /// </summary>
    internal abstract float DistanceTo(Vector2 point, PhysicsWorld physics);

    /// <summary>Whether the circle in world space touches or overlaps this shape.</summary>
    internal bool OverlapsCircle(Vector2 centre, float radius, PhysicsWorld physics) => DistanceTo(centre, physics) <= radius;

    internal override void EnterWorld() => Engine?.Physics.Add(this);

    internal override void LeaveWorld() => Engine?.Physics.Remove(this);

    internal override void ClearWorldState() => Slot = -1;

    /// <summary>A local point of this object in world x and y.</summary>
    internal static Vector2 ToWorld(in Matrix4x4 m, Vector2 p) =>
        new(p.X * m.M11 + p.Y * m.M21 + m.M41, p.X * m.M12 + p.Y * m.M22 + m.M42);
}
