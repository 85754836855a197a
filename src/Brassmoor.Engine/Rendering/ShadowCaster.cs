namespace Brassmoor.Engine;

/// <summary>
/// A soft round shadow on the ground under the object: a blurred dark disc, all of them drawn together
/// after the solid meshes. It fades and widens as the object rises.
/// </summary>
public sealed class ShadowCaster : Component
{
    /// <summary>Diameter of the shadow in world units (times the object's horizontal scale when <see cref="ScaleWithObject"/>).</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Stretch along the object's forward axis (long vehicles cast oval shadows).</summary>
    public float Length { get; set; } = 1f;

    /// <summary>How dark the middle of the shadow is, 0 to 1.</summary>
    public float Opacity { get; set; } = 0.5f;

    /// <summary>Moves the shadow in the object's horizontal plane (for models whose pivot is off-centre).</summary>
    public Vector3 Offset { get; set; }

    public bool ScaleWithObject { get; set; } = true;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 6f;

    public bool Enabled { get; set; } = true;
}
