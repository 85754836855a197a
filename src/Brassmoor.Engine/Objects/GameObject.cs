/*
 * Keeps a node's own flags and component list, and hands lifecycle work to World: the constructor
 * registers the node, attaching a component reports it, and switching the node on or off is
 * reported only when its effective activity changes. The hierarchy itself lives in Transform, so
 * activity, scene and upward searches follow Parent, while downward searches recurse through
 * ChildList. The static Destroy calls only queue; the world sets Destroyed later, and from then on
 * the node counts as inactive and refuses new components.
 */
namespace Brassmoor.Engine;

/// <summary>A node of the scene: a name, a tag, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    internal bool Destroyed;
    /// <summary>
    /// Set once the object is in the end-of-frame queue, so a second Destroy is ignored; a delayed
    /// Destroy leaves it false until its time comes.
    /// </summary>
    internal bool DestroyQueued;
    internal Scene? OwnerScene;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        OwnerScene = World.ActiveSceneForNewObjects;
        World.Register(this);
        // Passing false keeps the local values, so the new node starts at its parent's origin. It
        // has no components yet, so a switched-off parent sets off no callbacks here.
        if (parent != null) Transform.SetParent(parent, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The template this object was made from, when it came from one (the pool keys on it).</summary>
    public Prefab? Template { get; internal set; }

    /// <summary>
    /// Only the root's OwnerScene counts: a node moved under a root of another scene reports that
    /// scene, though its own field is unchanged.
    /// </summary>
    public Scene? Scene => Transform.Root.GameObject.OwnerScene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>False once the object has been destroyed (destruction happens at the end of the frame).</summary>
    public bool Exists() => !Destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        // Activity is compared before and after because the flag alone may change nothing: under a
        // switched-off parent, going from false to true leaves both readings false, and OnEnable
        // waits until the parent is switched on.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>
    /// On an active object outside a build, Awake and OnEnable have already run when this returns,
    /// so fields set afterwards come too late for them.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        // The owner must be set before World is told, since that call reads c.GameObject and may
        // run Awake at once.
        c.Attach(this);
        Components.Add(c);
        World.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.Destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole branch, as nothing below it can be active
        // either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, each node's components ahead of those of its
    /// children.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- statics in the familiar style ----

    public static GameObject Instantiate(Prefab template, Transform? parent = null) =>
        World.Instantiate(template, null, null, parent);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public static void Destroy(GameObject? obj, float delay = 0f) => World.Destroy(obj, delay);

    public static void Destroy(Component? component) => World.DestroyComponent(component);

    /// <summary>
    /// The world marks the root of obj, so the whole tree it belongs to is kept.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.KeepAcrossScenes(obj);

    public static GameObject? Find(string name) => World.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.FindAllWithTag(tag, results);

    public static T? FindObjectOfType<T>() where T : Component => World.FindObjectOfType<T>();

    public override string ToString() => Name;
}
