namespace Brassmoor.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent. World axes: y up, +z forward (toward the enemy),
/// +x to the right of the screen. Row-vector convention of System.Numerics: world = local * parentWorld.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> ChildList = new(0);
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => ChildList.Count;
    public IReadOnlyList<Transform> Children => ChildList;
    public string Name => GameObject.Name;

    // Every change of a transform's own values or of its parent takes a stamp newer than any given
    // before, so a transform has changed, itself or through an ancestor, exactly when the newest stamp
    // along its chain has: a change costs the same however many descendants hang below, and the
    // world values are worked out again only when they may differ.
    private static long _lastStamp;
    private long _stamp = Interlocked.Increment(ref _lastStamp);
    private long _localStamp = -1, _worldStamp = -1, _inverseStamp = -1, _rotationStamp = -1;
    private Matrix4x4 _local, _world, _inverse;
    private Quaternion _rotation;

    /// <summary>Changes on every change of this transform or an ancestor's (caches of world values key on it).</summary>
    public long Version
    {
        get
        {
            long v = _stamp;
            for (var p = Parent; p != null; p = p.Parent)
                if (p._stamp > v) v = p._stamp;
            return v;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Makes room for <paramref name="count"/> children, so children added later up to that many allocate nothing.</summary>
    public void ReserveChildren(int count) => ChildList.EnsureCapacity(count);

    public int GetSiblingIndex() => Parent?.ChildList.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(0, this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Insert(Math.Clamp(index, 0, Parent.ChildList.Count), this);
    }

    public Transform? Find(string name)
    {
        foreach (var c in ChildList)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in ChildList)
        {
            if (c.Name == name) return c;
            var deep = c.FindDeep(name);
            if (deep != null) return deep;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent.Name}");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;
        Parent?.ChildList.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        Touch();
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(GameObject, isActive);
    }

    /// <summary>Detaches or attaches without any lifecycle work (destruction uses it).</summary>
    internal void SetParentRaw(Transform? parent)
    {
        Parent?.ChildList.Remove(this);
        Parent = parent;
        parent?.ChildList.Add(this);
        Touch();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetLocalPosition(value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalRotation(Quaternion.Normalize(value));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathX.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_localStamp != _stamp)
            {
                _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localStamp = _stamp;
            }
            return _local;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (Parent == null) return LocalMatrix;
            if (_worldStamp == Version) return _world;
            return WorldNow(out _);
        }
    }

    // The world matrix and its version, brought up to date from the root down in one walk: each
    // level's version is the newer of its own stamp and its parent's, so no level walks its chain
    // again to learn its own.
    private ref readonly Matrix4x4 WorldNow(out long version)
    {
        if (Parent == null)
        {
            version = _stamp;
            if (_localStamp != _stamp) _ = LocalMatrix;
            return ref _local;
        }
        ref readonly var parentWorld = ref Parent.WorldNow(out long parentVersion);
        version = _stamp > parentVersion ? _stamp : parentVersion;
        if (_worldStamp != version)
        {
            _world = LocalMatrix * parentWorld;
            _worldStamp = version;
        }
        return ref _world;
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            long v = Version;
            if (_inverseStamp != v)
            {
                _inverse = Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
                _inverseStamp = v;
            }
            return _inverse;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => SetLocalPosition(Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix));
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent == null) return _localRotation;
            if (_rotationStamp == Version) return _rotation;
            return WorldRotation(out _);
        }
        set => SetLocalRotation(Quaternion.Normalize(Parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation))));
    }

    // As the world matrix: brought up to date from the root down in one walk.
    private ref readonly Quaternion WorldRotation(out long version)
    {
        if (Parent == null)
        {
            version = _stamp;
            return ref _localRotation;
        }
        ref readonly var parentRotation = ref Parent.WorldRotation(out long parentVersion);
        version = _stamp > parentVersion ? _stamp : parentVersion;
        if (_rotationStamp != version)
        {
            _rotation = Quaternion.Concatenate(_localRotation, parentRotation);
            _rotationStamp = version;
        }
        return ref _rotation;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEulerDegrees(Rotation);
        set => Rotation = MathX.FromEulerDegrees(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathX.FromEulerDegrees(eulerDegrees), _localRotation);

    /// <summary>Turns so that forward points at the target (up stays world up).</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    private void Touch() => _stamp = Interlocked.Increment(ref _lastStamp);

    // Setting a value a transform already holds changes nothing, so it takes no new stamp: a unit
    // turned to the heading it already has, every frame it stands and fights, leaves the world
    // values of everything below it (its parts, its colliders, its effects) as they were worked out.
    // The values are compared bit for bit, so a change of zero's sign or a NaN still counts.
    private void SetLocalPosition(Vector3 value)
    {
        if (Same(_localPosition, value)) return;
        _localPosition = value;
        Touch();
    }

    private void SetLocalRotation(Quaternion value)
    {
        if (Same(_localRotation, value)) return;
        _localRotation = value;
        Touch();
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
