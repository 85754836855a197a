using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The look of a map not reached yet: while this is enabled its picture is darkened and a veil with a
/// lock lies over it; disabled, the picture shows in its own colours.
/// </summary>
public sealed class LockedLook : Behaviour
{
    /// <summary>How dark a locked map's picture gets.</summary>
    public static readonly Color LockedTint = new(0.32f, 0.3f, 0.4f, 1f);

    public Image? picture;
    public GameObject? veil;

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool locked)
    {
        if (picture != null) picture.Color = locked ? LockedTint : Color.White;
        veil?.SetActive(locked);
    }
}
