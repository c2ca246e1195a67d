/*
 * Places scene objects in a tree, storing only local position, rotation and scale and working out
 * world values on demand by walking up Parent. Because nothing is cached, moving an ancestor shows
 * in its descendants at their next read, at a cost that grows with depth. X and y go through 3x2
 * matrices, while z is simply added from parent to child. SetParent moves an object between child
 * lists and the scene's root list, and refuses links that would turn the tree into a loop, which
 * the upward walks could not survive.
 */
using System.Numerics;

namespace Quillmark.Engine;

/// <summary>Position, z rotation (degrees) and scale of a scene object, relative to its parent.</summary>
public sealed class Transform
{
    /// <summary>
    /// List order is sibling order, which SetSiblingIndex edits in place.
    /// </summary>
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotationZ;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform Root => Parent?.Root ?? this;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotationZ
    {
        get => localRotationZ;
        set => localRotationZ = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return localPosition;
            }

            // With a parent at (10, 0) turned 90 degrees, a local (2, 0) becomes (0, 2) after
            // rotation and (10, 2) in the world. Z skips the matrix, so parent scale does not
            // affect it.
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), Parent.LocalToWorld);
            return new Vector3(p, Parent.Position.Z + localPosition.Z);
        }

        set
        {
            if (Parent is null)
            {
                localPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.LocalToWorld, out var inverse);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            localPosition = new Vector3(p, value.Z - Parent.Position.Z);
        }
    }

    public float RotationZ
    {
        get => Parent is null ? localRotationZ : Parent.RotationZ + localRotationZ;
        // Angles add up and are not wrapped: 350 under a parent at 20 reads as 370. Setting 90
        // under that parent stores 70.
        set => localRotationZ = Parent is null ? value : value - Parent.RotationZ;
    }

    /// <summary>The product of the scales up the hierarchy (rotation ignored, as sprites here only turn about z).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : localScale * Parent.LossyScale;

    /// <summary>
    /// Points multiply from the left, so they are scaled, then rotated, then moved. Scale 2,
    /// rotation 90 and position (5, 0) take (1, 0) to (2, 0), (0, 2) and finally (5, 2);
    /// translating earlier would scale and turn the offset too.
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotationZ * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    public Matrix3x2 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// Built from the angle alone, so it keeps unit length whatever the scale; at 90 degrees it is
    /// (0, 1).
    /// </summary>
    public Vector2 Right
    {
        get
        {
            var r = RotationZ * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // A root has no sibling list here, so the call leaves it where it is.
        if (Parent is null)
        {
            return;
        }

        // Removing first makes the index count the remaining siblings, and the clamp then uses the
        // shortened list. In [A, B, C], moving A to 1 gives [B, A, C]; int.MaxValue clamps to 2,
        // the end.
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vector3(p, Position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inverse);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p, world.Z - Position.Z);
    }

    /// <summary>
    /// Goes through the world position, so delta follows world axes even when the object or its
    /// parent is rotated.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>The first child (depth-first) with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        // Deeper levels are searched only after the direct children all failed, so a direct child
        // wins over a grandchild of the same name under an earlier sibling.
        foreach (var c in children)
        {
            var hit = c.Find(name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The walk starts at this transform itself, so an object counts as its own child; SetParent
    /// relies on that to reject parenting an object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents this object; with <paramref name="worldPositionStays"/> it keeps its place in the world.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"{GameObject.Name} cannot become a child of its own descendant.");
        }

        // World values are read through Parent, so they must be captured before the link changes.
        var world = Position;
        var worldRotation = RotationZ;
        var worldScale = LossyScale;
        var scene = GameObject.Scene;
        if (Parent is null)
        {
            scene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            (scene ?? GameObject.Engine.Scenes.ActiveScene).AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
        }

        // When false, the local values stay as they are and the object shifts with its new parent.
        // Otherwise the setters convert the saved values through the new Parent, and scale is
        // divided: world 6 under a parent of 3 gives local 2. A zero parent axis takes the world
        // scale as it is, avoiding a division by zero.
        if (worldPositionStays)
        {
            Position = world;
            RotationZ = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }

        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Takes out the list entry only; the child's Parent still points here.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);
}
