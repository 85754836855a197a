namespace Brassmoor.Board;

/// <summary>How a new unit comes onto its slot.</summary>
public enum UnitArrival
{
    /// <summary>Standing on the slot with a spawn puff (the board's rebuild, the enemy army).</summary>
    Spawn,

    /// <summary>On the slot's anchor itself, without a puff: the tutorial's units, which its hand points at.</summary>
    Quiet,
}
