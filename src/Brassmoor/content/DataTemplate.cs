using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>Shared object templates, set on the scene object.</summary>
public sealed class DataTemplate : Behaviour
{
    private static DataTemplate? _instance;

    public DataTemplateInfo listTemplate;

    public static DataTemplateInfo Templates => _instance?.listTemplate ?? default;

    protected override void Awake() => _instance = this;

    internal static void Reset() => _instance = null;
}

public struct DataTemplateInfo;
