/*
 * Builds two bare popups that differ in type and resource path, so tests can have both open as
 * separate instances. Register must run before either Show, because Show looks its prefab up by
 * path and the registered factory calls Build. Show then calls Appear, which counts the call and
 * starts the opening animation.
 */
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>Two plain popups made from the popup kit, with the standard open, close and close button.</summary>
public abstract class CountingPopup : Popups
{
    public int AppearCount;

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        // Counts calls to Appear, not finished openings, so it rises before the animation has run.
        AppearCount++;
        OpenAnimated();
    }

    public override void Disappear() => CloseAnimated();

    public static GameObject Build<T>(string name) where T : CountingPopup, new()
    {
        var frame = PopupKit.Frame(name, new Vector2(800f, 600f));
        PopupKit.Title(frame.PanelRect, name);
        var close = PopupKit.CloseButton(frame.PanelRect);
        var popup = PopupKit.Attach<T>(frame);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}

public sealed class PopupA : CountingPopup
{
    public const string Path = "Test/Popups/A";

    public static PopupA Show(bool stackIgnore = false)
    {
        var popup = PopupInstance<PopupA>.CheckInstance(Path, Popup)!;
        // The flag is static and is set before Appear runs. Passing false leaves it as it stands
        // rather than clearing it.
        if (stackIgnore) StackIgnore = true;
        popup.Appear();
        return popup;
    }
}

public sealed class PopupB : CountingPopup
{
    public const string Path = "Test/Popups/B";

    public static PopupB Show(bool stackIgnore = false)
    {
        var popup = PopupInstance<PopupB>.CheckInstance(Path, Popup)!;
        if (stackIgnore) StackIgnore = true;
        popup.Appear();
        return popup;
    }
}

public static class TestPopupTemplates
{
    public static void Register()
    {
        Resources.RegisterPrefab(PopupA.Path, () => CountingPopup.Build<PopupA>("PopupA"));
        Resources.RegisterPrefab(PopupB.Path, () => CountingPopup.Build<PopupB>("PopupB"));
    }
}
