using Brassmoor.Platform;

namespace Brassmoor.Tools.Bot;

/// <summary>What a run did besides the levels: the battles fought and the house ads the player closed, by kind.</summary>
public sealed record BotRun(int Battles, IReadOnlyDictionary<HouseAdKind, int> AdsClosed)
{
    public int Closed(HouseAdKind kind) => AdsClosed.GetValueOrDefault(kind);
}
