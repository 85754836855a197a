using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// Base of the game's popups. Only the stack of open popups lives here so far, because a scene
/// switch must empty it; the popup framework adds the rest of this class.
/// </summary>
public partial class Popups : Behaviour
{
    /// <summary>Open popups, bottom first; the last one is on top.</summary>
    public static List<Popups> Stacks => OpenStack.Value;

    private static readonly ContextLocal<List<Popups>> OpenStack = new(static () => new List<Popups>());
}
