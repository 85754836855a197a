using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>Registers the popups the home screen opens by the paths they load their templates from.</summary>
public static class HomeScreenTemplates
{
    public static void RegisterAll() => Resources.RegisterPrefab(PopupRecords.TemplatePath, PopupRecordsTemplate.Build);
}
