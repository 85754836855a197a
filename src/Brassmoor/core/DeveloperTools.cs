using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Whether this run offers the developers' tools of the home screen (the F2 panel: coins, any level,
/// any map). A player's build never does unless started with <c>--dev</c>; a developer's (Debug)
/// build always does. Decided once at launch from <see cref="LaunchOptions.DeveloperTools"/>.
/// </summary>
public static class DeveloperTools
{
    /// <summary>A Debug build is a developer's build: its tools are on without asking.</summary>
#if DEBUG
    public const bool IsDeveloperBuild = true;
#else
    public const bool IsDeveloperBuild = false;
#endif

    private sealed class Holder
    {
        public bool Enabled;
    }

    // A new game starts as a player's: the launch switches the tools on, nothing else does.
    private static readonly ContextLocal<Holder> S = new(static () => new Holder());

    public static bool Enabled { get => S.Value.Enabled; private set => S.Value.Enabled = value; }

    /// <summary>Takes the launch's decision for the game running now.</summary>
    public static void Apply(LaunchOptions options) => Enabled = options.DeveloperTools;
}
