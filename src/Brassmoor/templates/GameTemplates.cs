using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Registers every object template, material and texture the game loads by path. Runs once at
/// start-up (and in every test world); registering again replaces the builders with equal ones.
/// </summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        EffectTemplates.RegisterAll();
        BoardTemplates.RegisterAll();
        UnitTemplates.RegisterAll();
        SkillTemplates.RegisterAll();
        SpellTemplates.RegisterAll();
        EnvironmentTemplates.RegisterAll();
        PopupTemplates.RegisterAll();
        FxTemplates.RegisterAll();
        HomeScreenTemplates.RegisterAll();
        HouseAdTemplates.RegisterAll();
    }
}
