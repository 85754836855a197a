/*
 * Gives static access to the object templates of whichever DataTemplate last ran Awake in the
 * current context, and answers a default value while that context has none.
 */
using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>Shared object templates, set on the scene object.</summary>
public sealed class DataTemplate : Behaviour
{
    private sealed class Slot
    {
        public DataTemplate? Holder;
    }

    private static readonly ContextLocal<Slot> Current = new(static () => new Slot());

    private static DataTemplate? _instance => Current.Value.Holder;

    public DataTemplateInfo listTemplate;

    public static DataTemplateInfo Templates => _instance?.listTemplate ?? default;

    protected override void Awake() => Current.Value.Holder = this;

}

public struct DataTemplateInfo;
