namespace Brassmoor.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Engine parts (colliders, bodies, images)
/// hook the lifecycle through the protected virtuals; game scripts derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Destroyed;

    /// <summary>True until the component (or its object) has been destroyed at the end of a frame.</summary>
    public bool Exists() => !Destroyed && _gameObject != null && _gameObject.Exists();

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether the component takes part in the lifecycle on its own (behaviours can be switched off).</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Active in hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => !Destroyed && _gameObject != null && _gameObject.ActiveInHierarchy && IsEnabledSelf;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name ?? "(detached)"}";
}
