namespace Brassmoor.Engine;

/// <summary>
/// One running game's engine: the world, its time, physics, tweens, routines, pool, animators, input,
/// resources, scenes, screen, light, renderer, sound, preferences, clock, random source and log. The
/// static entry points (<see cref="World"/>, <see cref="Time"/>, ...) forward to the current context,
/// so a new game is a new context and nothing of the old one can linger.
/// <para>
/// The process has one current context; a thread may enter its own (<see cref="Enter"/>), so a tool
/// can run several games side by side, each on its own thread. A context is driven while it is current.
/// </para>
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? _threadCurrent;
    private static EngineContext _process = new();

    private readonly Dictionary<object, object> _locals = new(ReferenceEqualityComparer.Instance);

    /// <summary>The context of this thread if it entered one, else the process's.</summary>
    public static EngineContext Current => _threadCurrent ?? _process;

    /// <summary>Makes a fresh context the process's current one: a new game in the same process.</summary>
    public static EngineContext StartNew()
    {
        var context = new EngineContext();
        var old = _process;
        _process = context;
        old.End();
        return context;
    }

    /// <summary>Makes <paramref name="context"/> current on this thread until the scope is disposed.</summary>
    public static Scope Enter(EngineContext context)
    {
        var previous = _threadCurrent;
        _threadCurrent = context;
        return new Scope(previous);
    }

    /// <summary>Puts the thread's previous context back.</summary>
    public readonly struct Scope(EngineContext? previous) : IDisposable
    {
        public void Dispose() => _threadCurrent = previous;
    }

    public EngineContext()
    {
        Log = new LogSink();
        Time = new TimeSystem();
        Random = new RandomSource();
        App = new AppSystem(this);
        Screen = new ScreenSystem();
        Scenes = new SceneSystem(this);
        World = new WorldSystem(this);
        Physics = new PhysicsSystem(this);
        Tweens = new TweenSystem(this);
        Routines = new RoutineSystem(this);
        Pool = new PoolSystem(this);
        Animators = new AnimatorSystem(this);
        Input = new InputSystem(this);
        Keyboard = new KeyboardSystem();
        Ui = new UiSystem();
        Resources = new ResourceSystem();
        Renderer = new RenderSystem(this);
        Sound = new SoundSystem(this);
        Prefs = new PrefsStore();
    }

    public LogSink Log { get; }
    public TimeSystem Time { get; }
    public RandomSource Random { get; }
    public IClock Clock { get; set; } = new SystemClock();
    public AppSystem App { get; }
    public ScreenSystem Screen { get; }
    public SceneSystem Scenes { get; }
    public WorldSystem World { get; }
    public PhysicsSystem Physics { get; }
    public TweenSystem Tweens { get; }
    public RoutineSystem Routines { get; }
    public PoolSystem Pool { get; }
    public AnimatorSystem Animators { get; }
    public InputSystem Input { get; }
    public KeyboardSystem Keyboard { get; }
    public UiSystem Ui { get; }
    public ResourceSystem Resources { get; }

    /// <summary>The active scene's light (a camera may bring its own, see <see cref="Camera.Lighting"/>).</summary>
    public LightSettings Lighting => Scenes.ActiveScene?.Lighting ?? _noSceneLight;

    // Before any scene loads (tests that build objects by hand) the light is still the default one.
    private readonly LightSettings _noSceneLight = new();

    internal RenderSystem Renderer { get; }
    public SoundSystem Sound { get; }
    public PrefsStore Prefs { get; }

    /// <summary>The camera made main by hand, or the last one found by its tag.</summary>
    internal Camera? MainCamera { get; set; }

    /// <summary>The game is over: what it still plays on the shared audio device stops.</summary>
    private void End() => Sound.End();

    /// <summary>The value of a <see cref="ContextLocal{T}"/> in this context, made on first use.</summary>
    internal T Local<T>(ContextLocal<T> key, Func<T> make) where T : class
    {
        lock (_locals)
        {
            if (_locals.TryGetValue(key, out var value)) return (T)value;
            var made = make();
            _locals[key] = made;
            return made;
        }
    }
}
