using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>Registers the popup templates by the paths their popups load them from.</summary>
public static class PopupTemplates
{
    public static void RegisterAll()
    {
        Resources.RegisterPrefab(Toast.TemplatePath, ToastTemplate.Build);
        Resources.RegisterPrefab(PopupYesNo.TemplatePath, PopupYesNoTemplate.Build);
        Resources.RegisterPrefab(PopupOfflineEarning.TemplatePath, PopupOfflineEarningTemplate.Build);
        Resources.RegisterPrefab(PopupSettings.TemplatePath, PopupSettingsTemplate.Build);
        Resources.RegisterPrefab(PopupRating.TemplatePath, PopupRatingTemplate.Build);
    }
}
