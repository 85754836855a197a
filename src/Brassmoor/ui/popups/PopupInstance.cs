using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The one object of a popup class in the current game, made from its template on first use. An
/// object destroyed with its scene reads as none, so the next show makes a fresh one.
/// </summary>
public static class PopupInstance<T> where T : Popups
{
    private sealed class Slot
    {
        public T? Instance;
    }

    private static readonly ContextLocal<Slot> S = new(static () => new Slot());

    public static T? Current
    {
        get
        {
            var popup = S.Value.Instance;
            return popup != null && popup.Exists() ? popup : null;
        }
    }

    /// <summary>Makes the popup under its layer if there is none yet; answers it (none when the template is missing).</summary>
    public static T? CheckInstance(string templatePath, GameObject? layer)
    {
        var existing = Current;
        if (existing != null) return existing;
        var template = Resources.Load<Prefab>(templatePath);
        if (template == null)
        {
            Log.Error($"popup template '{templatePath}' is not registered");
            return null;
        }
        if (layer == null) Log.Error($"no popup layer in the scene for '{templatePath}'");
        var go = GameObject.Instantiate(template, layer?.Transform);
        var popup = go.GetComponent<T>();
        if (popup == null)
        {
            Log.Error($"template '{templatePath}' holds no {typeof(T).Name}");
            GameObject.Destroy(go);
            return null;
        }
        S.Value.Instance = popup;
        return popup;
    }
}
