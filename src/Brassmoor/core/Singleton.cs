using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Base of every scene-wide manager, reached through <see cref="Instance"/>. A persistent manager
/// survives scene switches and stays unique: a second copy removes itself at creation. A manager that
/// is not persistent replaces whatever was registered before it.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>Set on the scene object before it wakes.</summary>
    public bool IsPersistence;

    private sealed class Slot
    {
        public T? Instance;
    }

    // Each game registers its own managers: a new engine context starts with none.
    private static readonly ContextLocal<Slot> Registered = new(static () => new Slot());

    protected static T? m_Instance { get => Registered.Value.Instance; set => Registered.Value.Instance = value; }

    public static T? Instance => m_Instance;

    /// <summary>True when this copy found a persistent instance already registered and removed itself.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var self = (T)this;
        if (!IsPersistence)
        {
            m_Instance = self;
            return;
        }
        var registered = m_Instance;
        if (registered == self) return;
        if (registered != null && registered.Exists())
        {
            IsDuplicate = true;
            GameObject.Destroy(GameObject);
            return;
        }
        m_Instance = self;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }
}
