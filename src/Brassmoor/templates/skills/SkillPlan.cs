namespace Brassmoor.Templates;

/// <summary>
/// One attack template of one map: its skill id, its kind, the unit it belongs to (whose level sets
/// its size) and, for shots, the speed it flies at.
/// </summary>
public readonly record struct SkillPlan(int Map, int Id, SkillKind Kind, int OwnerId, int MoveSpeed);
