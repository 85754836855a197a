using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>Shared fonts, set on the scene object; a font is named by its file under assets/fonts.</summary>
public sealed class DataFont : Behaviour
{
    private static DataFont? _instance;

    public DataFontInfo listFont;

    public static DataFontInfo Fonts => _instance?.listFont ?? default;

    protected override void Awake() => _instance = this;

    internal static void Reset() => _instance = null;
}

public struct DataFontInfo
{
    public string? poppinLight;
    public string? poppinMedium;
}
