using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>Shared fonts, set on the scene object; a font is named by its file under assets/fonts.</summary>
public sealed class DataFont : Behaviour
{
    private sealed class Slot
    {
        public DataFont? Holder;
    }

    private static readonly ContextLocal<Slot> Current = new(static () => new Slot());

    private static DataFont? _instance => Current.Value.Holder;

    public DataFontInfo listFont;

    public static DataFontInfo Fonts => _instance?.listFont ?? default;

    protected override void Awake() => Current.Value.Holder = this;

}

public struct DataFontInfo
{
    public string? poppinLight;
    public string? poppinMedium;
}
