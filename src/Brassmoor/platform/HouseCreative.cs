using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>What one house ad promotes: a line over the title, the title, a picture and a sentence.</summary>
public sealed record HouseCreative(string Kicker, string Headline, string Line, Sprite? Picture);
