using Brassmoor.Core;

namespace Brassmoor.UI;

/// <summary>What the unit popups ask of pieces built after them.</summary>
public static class CollectionSeams
{
    /// <summary>
    /// Runs each time the new-unit popup has finished closing: the tutorial's finish of its merge step
    /// (it acts only while that step is open). The tutorial wires it.
    /// </summary>
    public static readonly Seam<Action> FinishMergeTutorial = new(nameof(CollectionSeams) + "." + nameof(FinishMergeTutorial));
}
