using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Services;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// What the "Home" scene holds. Objects wake in the order they are made here, and the game manager
/// must load the save before anyone reads it, so it is always made first.
/// </summary>
public static class HomeSceneBuilder
{
    public static void Build()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("ConfigManager").AddComponent<ConfigManager>();

        var analytics = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        analytics.IsPersistence = true;

        var attribution = new GameObject("AttributionManager").AddComponent<AttributionManager>();
        attribution.DevKey = AttributionSettings.DevKey;
        attribution.AppId = AttributionSettings.AppId;

        BuildContentHolders(new GameObject("Data"));
        HomeStageBuilder.Build();
    }

    private static void BuildContentHolders(GameObject holder)
    {
        var texture = holder.AddComponent<DataTexture>();
        texture.sliced = HomeSceneContent.Sliced;
        texture.icon = HomeSceneContent.Icon;
        holder.AddComponent<DataColor>().gauge = HomeSceneContent.Gauge;
        holder.AddComponent<DataFont>().listFont = HomeSceneContent.Fonts;
        holder.AddComponent<DataTemplate>();
    }
}
