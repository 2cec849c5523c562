using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Transform? parent;

    internal Transform(SceneObject owner) => sceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject sceneObject { get; }

    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    // World values are cached until this transform or an ancestor changes. A valid cache implies a valid cache on
    // the parent (each is computed from the parent's), so invalidation can stop at a transform already invalid.
    // The cached values are the very expressions computed before caching, so results stay bit for bit the same.
    private Matrix4x4 worldMatrix;
    private Matrix4x4 inverseMatrix;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private bool matrixValid, inverseValid, inverseOk, rotationValid, scaleValid;

    /// <summary>Position relative to the parent, in world units.</summary>
    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (Same(localPositionValue, value)) return;
            localPositionValue = value;
            Invalidate();
        }
    }

    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            if (Same(localRotationValue, value)) return;
            localRotationValue = value;
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (Same(localScaleValue, value)) return;
            localScaleValue = value;
            Invalidate();
        }
    }

    public Transform? Parent => parent;
    public int childCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform GetChild(int index) => children[index];

    // Bit for bit: setting the value a transform already has keeps its caches (and a -0 never replaces a +0).
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>Changes each time the world values of this transform may have changed (colliders cache their shapes by it).</summary>
    internal uint version;

    private void Invalidate()
    {
        if (!matrixValid && !inverseValid && !rotationValid && !scaleValid) return;
        matrixValid = inverseValid = rotationValid = scaleValid = false;
        version++;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: S·R·T·parent).</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            if (matrixValid) return worldMatrix;
            var m = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            worldMatrix = parent is null ? m : m * parent.localToWorld;
            matrixValid = true;
            return worldMatrix;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parent is null ? localPositionValue : parent.TransformPoint(localPositionValue);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (rotationValid) return worldRotation;
            worldRotation = parent is null ? localRotationValue : MathX.Then(localRotationValue, parent.rotation);
            rotationValid = true;
            return worldRotation;
        }
        set => localRotation = parent is null ? value : MathX.Then(value, Quaternion.Inverse(parent.rotation));
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => MathX.ToEuler(rotation);
        set => rotation = MathX.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => localRotation = MathX.Euler(value);
    }

    /// <summary>Scale in world terms, ignoring rotation skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            if (scaleValid) return worldScale;
            worldScale = parent is null ? localScaleValue : localScaleValue * parent.lossyScale;
            scaleValid = true;
            return worldScale;
        }
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!inverseValid)
        {
            inverseOk = Matrix4x4.Invert(localToWorld, out inverseMatrix);
            inverseValid = true;
        }
        return inverseOk ? Vector3.Transform(world, inverseMatrix) : world - position;
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    /// <summary>Makes <paramref name="newParent"/> the parent; the local values are kept, so the object moves with its new parent.</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, false);

    /// <summary>Reparents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        }
        Vector3 pos = position;
        Quaternion rot = rotation;
        Vector3 scale = lossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        sceneObject.ForgetActive();
        Invalidate();
        sceneObject.OnParentChanged();
        if (worldPositionStays)
        {
            position = pos;
            rotation = rot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Position among the parent's children.</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? sceneObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Child by name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.sceneObject.name == name) return c;
        }
        return null;
    }

    internal void RemoveChildForDestroy(Transform child) => children.Remove(child);

    internal void DetachFromParent()
    {
        // From the end: a tree is taken apart last child first.
        if (parent is not null)
        {
            int at = parent.children.LastIndexOf(this);
            if (at >= 0) parent.children.RemoveAt(at);
        }
        parent = null;
        sceneObject.ForgetActive();
        Invalidate();
    }

    internal void AddChildRaw(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.sceneObject.ForgetActive();
        child.Invalidate();
    }
}
