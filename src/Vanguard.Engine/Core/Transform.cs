/*
 * Keeps a position, rotation and scale relative to the parent as the source of truth, and derives
 * world values from them on demand. Setters store a local value and call MarkDirty, which flags
 * the whole subtree; world getters call Refresh, which first brings the ancestors up to date.
 * World setters convert through the parent and end in the local setters, where bad values are
 * refused. The hierarchy is held twice, as a parent field and as the parent's child list or the
 * scene's roots, and both sides must change together.
 */
using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the world
/// values cached and recomputed only after a change up the chain.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;

    /// <summary>
    /// Starts true so that the first read computes the world values. A transform that is clean has
    /// clean ancestors, because Refresh reads through the parent.
    /// </summary>
    private bool worldDirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform()
    {
    }

    /// <summary>Raised count of changes to this transform or any ancestor; lets other systems notice movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // A NaN or infinity stored here would spread through the matrices to all descendants,
            // so the old value is kept instead.
            if (!MathUtil.IsFinite(value))
            {
                Log.Warning($"{Owner}: ignored a position that is not a finite number");
                return;
            }

            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // The limit on the squared length refuses quaternions shorter than about 1e-6, which
            // cannot be normalized reliably.
            if (!MathUtil.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                Log.Warning($"{Owner}: ignored a rotation that is not a finite, non-zero quaternion");
                return;
            }

            // Stored at unit length, so (0, 0, 0, 2) becomes (0, 0, 0, 1); the matrix and inverse
            // calculations rely on that.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            // Zero and negative scales pass. A zero on any axis leaves LocalToWorld without an
            // inverse, which WorldToLocal has to handle.
            if (!MathUtil.IsFinite(value))
            {
                Log.Warning($"{Owner}: ignored a scale that is not a finite number");
                return;
            }

            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// No angles are stored: they are worked out from the quaternion on each read, so the triple
    /// read back may differ from the one set.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }

        // Under an unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores a local
        // position of (2, 0, 0).
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        // World rotation is parent times local, so the parent's inverse on the left leaves the
        // local part.
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (exact while no parent is rotated and scaled unevenly).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points. If there is no
    /// inverse it gives the identity, and InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            // The list is null for a parentless object without a scene, which gives 0; a transform
            // missing from its list gives -1.
            var list = SiblingList();
            return list is null ? 0 : list.IndexOf(this);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Points take scale, rotation and position; directions take rotation only and keep their
    /// length. At (1, 0, 0) with scale 2 and no rotation, the point (1, 0, 0) becomes (3, 0, 0)
    /// while the direction (1, 0, 0) stays as it is.
    /// </summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        // The offset is turned but not scaled, so its length is in world units in both spaces.
        Position += space == Space.Self ? TransformDirection(offset) : offset;
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => Rotate(MathUtil.Euler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // A near-zero axis has no direction and normalizing it could give NaN, so the call does
        // nothing.
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad), space);
    }

    private void Rotate(Quaternion delta, Space space)
    {
        if (space == Space.Self)
        {
            // In a quaternion product the right factor acts first: delta on the right turns about
            // the object's own axes, delta on the left about the world's.
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates about a world axis through a world point, moving and turning the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // The offset from the point is turned and added back, so the distance is kept: from (1, 0,
        // 0), 90 degrees about Y through the origin leads to (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root), keeping its world pose unless asked not to.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make each walk up the parents endless.
        for (var t = newParent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, this))
            {
                Log.Error($"{Owner}: cannot be parented under its own descendant");
                return;
            }
        }

        // The world pose and active state are read through the old parent, so they must be taken
        // before the links change.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = Owner.ActiveInHierarchy;

        // Detaching needs the old parent field to find the right list, and attaching needs the new
        // one.
        DetachFromSiblings();
        parent = newParent;
        AttachToSiblings();

        if (keepWorldPose)
        {
            // The fields are written directly so that one MarkDirty below covers all three.
            // Without keepWorldPose the local values stay and the object moves to wherever they
            // place it under the new parent.
            localPosition = newParent is null ? position : newParent.InverseTransformPoint(position);
            localRotation = newParent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent of scale 4 becomes a local 0.5.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        // Comes last because it compares the earlier active state with the one under the new
        // parent.
        Owner.OnHierarchyChanged(wasActive);
    }

    /// <summary>Moves this transform to the end of its siblings, so it draws on top.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetSiblingIndex(int index)
    {
        var list = SiblingList();
        if (list is null)
        {
            return;
        }

        // Removing first shortens the list, so the clamp's upper bound is the end position: in a
        // list of three, int.MaxValue becomes 2. The index therefore counts the other siblings
        // only.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // Each name between the separators, as a slice: looked up every frame, so no strings are made.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan()[range];
            Transform? next = null;
            // The first child with the name wins and the search does not go back: for "a/b" with
            // two children named "a", only the first is searched for "b". Names must match
            // exactly, including case.
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.Owner.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Counts any depth, and is also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Appends at the end of the list that the parent field, or else the owner's scene, points to;
    /// set those first. It does not check whether the transform is already there.
    /// </summary>
    internal void AttachToSiblings()
    {
        if (parent is not null)
        {
            parent.children.Add(this);
        }
        else
        {
            Owner.Scene?.AddRoot(Owner);
        }
    }

    internal void DetachFromSiblings()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Owner.Scene?.RemoveRoot(Owner);
        }
    }

    /// <summary>
    /// Changes the field alone. The caller must follow with AttachToSiblings, and a new transform
    /// needs no MarkDirty because it starts dirty.
    /// </summary>
    internal void SetParentRaw(Transform? newParent) => parent = newParent;

    /// <summary>
    /// Skips the checks and normalizing of the setters, so the caller must pass finite values and a
    /// unit rotation.
    /// </summary>
    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>
    /// Returns the live list, so edits to it change the hierarchy order itself.
    /// </summary>
    private List<Transform>? SiblingList()
    {
        if (parent is not null)
        {
            return parent.children;
        }

        return Owner.Scene?.RootTransforms;
    }

    private void MarkDirty()
    {
        // Raised even when already dirty, and for each descendant, so watchers see each change
        // although nobody has read the world values in between.
        Version++;
        if (worldDirty)
        {
            // Children are already dirty when this one is, except for freshly attached ones.
            foreach (var child in children)
            {
                child.MarkDirty();
            }

            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // Vectors multiply from the left here, so scale acts first, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, up to the nearest clean ancestor.
            // With a parent at (10, 0, 0) and scale 2, a local (1, 0, 0) ends at (12, 0, 0).
            localToWorld = local * parent.LocalToWorld;
            // Kept apart from the matrix, which can contain shear under unevenly scaled parents;
            // normalizing stops rounding errors from building up along the chain.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }

        worldPosition = localToWorld.Translation;
        worldDirty = false;
    }

    /// <summary>
    /// A parent scale of practically zero cannot be divided out, so the value is returned as it is
    /// rather than as infinity or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
