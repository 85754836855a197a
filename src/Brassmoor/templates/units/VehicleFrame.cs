using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The hull a map's style has laid down, as the weapons and fittings need to know it: its size, where
/// its deck is, where a turret sits, and the paint of the level.
/// </summary>
internal sealed class VehicleFrame
{
    public required int Level { get; init; }
    public required LevelPaint Paint { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }

    /// <summary>Height of the hull's underside and of its deck.</summary>
    public required float Bottom { get; init; }
    public required float Deck { get; init; }

    /// <summary>Where a turret stands on the deck.</summary>
    public required Vector3 Mount { get; init; }

    /// <summary>Height at which a ram meets its target.</summary>
    public required float RamHeight { get; init; }

    /// <summary>Metal of running gear and fittings.</summary>
    public Color Metal { get; init; } = UnitPalette.Iron;

    /// <summary>Zombie wrecks: bent, patched, lopsided.</summary>
    public bool Ragged { get; init; }

    public float Front => Length * 0.5f;
    public float Back => -Length * 0.5f;
    public float HalfWidth => Width * 0.5f;
    public Color Main => Paint.Main;
    public Color Trim => Paint.Trim;
    public Color Glow => Paint.Glow;
}
