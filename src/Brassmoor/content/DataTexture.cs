using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>
/// Shared sprites, set on the scene object. Sprites are named by their entry in the game's sprite
/// sheet, the same names the rich-text sprite tags use.
/// </summary>
public sealed class DataTexture : Behaviour
{
    private sealed class Slot
    {
        public DataTexture? Holder;
    }

    private static readonly ContextLocal<Slot> Current = new(static () => new Slot());

    private static DataTexture? _instance => Current.Value.Holder;

    public DataTextureSliced sliced;
    public DataTextureIcon icon;
    public DataTexturePlay play;

    /// <summary>Empty until a holder exists.</summary>
    public static DataTextureSliced Sliced => _instance?.sliced ?? default;

    /// <summary>The game icon's sprite name; null until a holder exists.</summary>
    public static string? Icon => _instance?.icon.gameIcon;

    public static DataTexturePlay Play => _instance?.play ?? default;

    protected override void Awake() => Current.Value.Holder = this;

}

public struct DataTextureSliced
{
    public string? circleLight;
    public string? circleWhite;
}

public struct DataTextureIcon
{
    public string? gameIcon;
}

public struct DataTexturePlay;
