/*
 * Stores local values and the tree links, and works out world values from them on demand. Writes,
 * including those through world setters, end up in the local fields and then in MarkDirty, which
 * flags this transform and its descendants. A later read calls Refresh, which pulls the parent's
 * world values first, so the recursion climbs until it meets an ancestor that is still clean. The
 * matrix has its own flag because it is built only when LocalToWorld is read. SetParent also tells
 * the owning SceneObject, which handles entry into the world and active state.
 */
using System.Numerics;

namespace Frondix.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived lazily and cached until this transform or an ancestor changes.
/// Euler angles are in degrees, applied z, then x, then y, and read back in [0, 360).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// While this is true, matrixDirty is true as well; MarkDirty's early return relies on that.
    /// </summary>
    private bool dirty = true;
    private bool matrixDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    /// <summary>Bumped on every change of this transform or an ancestor, for caches downstream.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalizing on each write keeps rounding errors from building up over repeated
            // Rotate calls.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's translation, rotation and scale, in that order, the reverse of
            // Refresh. With an unrotated parent at x = 10 and scale 2, world x = 14 gives (14 -
            // 10) / 2 = 2, and Refresh returns 10 + 2 * 2 = 14.
            var p = Parent;
            var relative = Vector3.Transform(value - p.Position, Quaternion.Inverse(p.Rotation));
            var s = p.LossyScale;
            LocalPosition = new Vector3(Divide(relative.X, s.X), Divide(relative.Y, s.Y), Divide(relative.Z, s.Z));
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // World rotation is parent * local, so the parent's inverse goes on the left.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    /// <summary>Full local-to-world matrix (row vectors: v * M), skew included.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Needed even though the matrix uses none of the refreshed values: it clears dirty. If
            // dirty stayed set, MarkDirty would return early on a childless transform and leave an
            // outdated matrix in the cache.
            Refresh();
            if (matrixDirty)
            {
                // With row vectors the leftmost factor applies first, so the local matrix stands
                // before the parent's.
                localToWorld = Parent is null ? LocalMatrix() : LocalMatrix() * Parent.LocalToWorld;
                matrixDirty = false;
            }

            return localToWorld;
        }
    }

    public Vector3 PointToWorld(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// A matrix without an inverse, as with a scale of 0 on one axis, gives the zero vector.
    /// </summary>
    public Vector3 PointToLocal(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;

    /// <summary>
    /// The new turn is on the right, so it applies first and turns about the transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * Euler.ToQuaternion(eulerDegrees);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>Re-parents this transform; by default the world position, rotation and scale stay.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }

        // Walks up from the new parent. Meeting this transform would mean a cycle, on which the
        // recursive reads would never end; the check comes before any link changes.
        for (var t = newParent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new InvalidOperationException("A transform cannot become its own descendant");
            }
        }

        // World values and active state depend on the parent chain, so they must be read before
        // Parent changes.
        var keepPosition = Position;
        var keepRotation = Rotation;
        var keepScale = LossyScale;
        var wasActive = Owner.IsActiveInTree;
        Parent?.children.Remove(this);
        Parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            // The setters now convert against the new parent. On an axis where its scale is 0,
            // Divide gives 0, so the old position and scale cannot be kept there.
            Position = keepPosition;
            Rotation = keepRotation;
            if (newParent is not null)
            {
                var s = newParent.LossyScale;
                LocalScale = new Vector3(Divide(keepScale.X, s.X), Divide(keepScale.Y, s.Y), Divide(keepScale.Z, s.Z));
            }
            else
            {
                LocalScale = keepScale;
            }
        }

        // Needed when the local values stay as they are, since the cached world values still come
        // from the old parent.
        MarkDirty();
        Owner.ParentChanged(wasActive);
    }

    public Transform? Find(string childName)
    {
        foreach (var child in children)
        {
            if (child.Owner.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// A root returns 0, the same as a first child.
    /// </summary>
    public int IndexInParent() => Parent?.children.IndexOf(this) ?? 0;

    public void BringToFront()
    {
        if (Parent is not null)
        {
            // Moves this to the end of the sibling list; world values do not depend on sibling
            // order, so nothing is marked dirty.
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    /// <summary>
    /// Neither unlinks an earlier parent nor checks for cycles, so the transform must have no
    /// parent yet and must not be an ancestor of newParent.
    /// </summary>
    internal void AttachChildSilently(Transform newParent)
    {
        Parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    internal void DetachSilently()
    {
        Parent?.children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        // Writes the fields directly so that the subtree is marked once instead of three times.
        localPosition = other.LocalPosition;
        localRotation = other.LocalRotation;
        localScale = other.LocalScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        // A dirty transform without children has nothing left to flag. One with children goes on,
        // because their Version must rise on each change too.
        if (dirty && children.Count == 0)
        {
            return;
        }

        dirty = true;
        matrixDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        if (Parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            var pr = Parent.Rotation;
            var ps = Parent.LossyScale;
            // The parent's scale is applied to the offset before its rotation, so it acts along
            // the parent's axes.
            worldPosition = Parent.Position + Vector3.Transform(localPosition * ps, pr);
            worldRotation = pr * localRotation;
            worldScale = localScale * ps;
        }

        dirty = false;
    }

    /// <summary>Scale, then rotation, then translation, built directly rather than by two products.</summary>
    private Matrix4x4 LocalMatrix()
    {
        // With row vectors, scaling first means multiplying each rotation row by its axis' scale;
        // the fourth row holds the translation.
        var m = Matrix4x4.CreateFromQuaternion(localRotation);
        m.M11 *= localScale.X;
        m.M12 *= localScale.X;
        m.M13 *= localScale.X;
        m.M21 *= localScale.Y;
        m.M22 *= localScale.Y;
        m.M23 *= localScale.Y;
        m.M31 *= localScale.Z;
        m.M32 *= localScale.Z;
        m.M33 *= localScale.Z;
        m.M41 = localPosition.X;
        m.M42 = localPosition.Y;
        m.M43 = localPosition.Z;
        return m;
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
