/*
 * Connects each popup's TemplatePath with the Build method that makes its object tree. The methods
 * are handed over as delegates, so RegisterAll itself builds nothing. It has to run before a popup
 * is loaded by its path, and a new template needs its own entry here or in PopupCloudTemplates.
 */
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
        // Qualified with Editor because this popup lives in Brassmoor.Editor, which is not
        // imported here; the name resolves through the enclosing Brassmoor namespace.
        Resources.RegisterPrefab(Editor.PopupTestCollection.TemplatePath, PopupTestCollectionTemplate.Build);
        Resources.RegisterPrefab(PopupResult.TemplatePath, PopupResultTemplate.Build);
        Resources.RegisterPrefab(PopupReward.TemplatePath, PopupRewardTemplate.Build);
        Resources.RegisterPrefab(PopupTutorial.TemplatePath, PopupTutorialTemplate.Build);
        Resources.RegisterPrefab(PopupTutorialText.TemplatePath, PopupTutorialTextTemplate.Build);
        Resources.RegisterPrefab(PopupWorldMap.TemplatePath, PopupWorldMapTemplate.Build);
        Resources.RegisterPrefab(PopupEnvironment.TemplatePath, PopupEnvironmentTemplate.Build);
        Resources.RegisterPrefab(PopupCollection.TemplatePath, PopupCollectionTemplate.Build);
        Resources.RegisterPrefab(PopupNewWarrior.TemplatePath, PopupNewWarriorTemplate.Build);
        Resources.RegisterPrefab(PopupSkillInfo.TemplatePath, PopupSkillInfoTemplate.Build);
        Resources.RegisterPrefab(PopupOfflineEarning.TemplatePath, PopupOfflineEarningTemplate.Build);
        Resources.RegisterPrefab(PopupSettings.TemplatePath, PopupSettingsTemplate.Build);
        Resources.RegisterPrefab(PopupRating.TemplatePath, PopupRatingTemplate.Build);
        // The cloud popups keep their own list, registered along with this one.
        PopupCloudTemplates.RegisterAll();
    }
}
