using System.Numerics;

namespace Zorvane.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// computed on demand from the chain of parents; nothing is cached, so nothing goes stale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>World position; setting it keeps the parent and solves for the local position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;

    /// <summary>Product of the local scales up the chain (exact while rotations are axis-aligned).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>Local to world, in System.Numerics' row-vector convention.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Matrix4x4 local = Matrix4x4.CreateScale(LocalScale)
                * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>Local Euler angles in degrees, applied z, then x, then y.</summary>
    public void SetLocalEulerAngles(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        LocalRotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    /// <summary>Turns the object about one of its own local axes.</summary>
    public void RotateAboutLocalAxis(Vector3 axis, float degrees)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        LocalRotation = Quaternion.Normalize(LocalRotation * turn);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        Vector3 v = Vector3.Transform(point * LocalScale, LocalRotation) + LocalPosition;
        return Parent is null ? v : Parent.TransformPoint(v);
    }

    /// <summary>Maps a world point into this transform's local space. A zero scale axis maps to 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Vector3 q = Parent is null ? point : Parent.InverseTransformPoint(point);
        q = Vector3.Transform(q - LocalPosition, Quaternion.Conjugate(LocalRotation));
        Vector3 s = LocalScale;
        return new Vector3(s.X == 0f ? 0f : q.X / s.X, s.Y == 0f ? 0f : q.Y / s.Y, s.Z == 0f ? 0f : q.Z / s.Z);
    }

    /// <summary>Re-parents, keeping the local values (not the world ones).</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent)
            return;
        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException("A transform cannot be parented under itself.");
        }
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }
}
