using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The picture of the cartoon iris: black all round a soft-edged round opening with a gold rim.</summary>
public static class IrisArt
{
    /// <summary>Edge of the iris picture in canvas units: at the transition's opening scale the hole spans a portrait window.</summary>
    public const float Size = 800f;

    private const int Pixels = 256;
    private const float HoleRadius = Pixels * 0.25f;

    private static Sprite? _sprite;

    public static Sprite Sprite => _sprite ??= Sprite.FromTexture("iris", Paint());

    private static Texture Paint()
    {
        var p = Painter.Create(Pixels, Pixels);
        var centre = new Vector2(Pixels * 0.5f);
        var field = PaintShape.RoundedRect(-4f, -4f, Pixels + 8f, Pixels + 8f, 0f);
        var hole = PaintShape.Circle(centre, HoleRadius);
        p.Fill(field.Subtract(hole), Color.Black, 1.5f);
        p.Fill(hole.Grow(3f).Outline(6f), Palette.Gold, 1.5f);
        p.Fill(hole.Grow(7f).Outline(2f), Palette.Ink, 1.5f);
        return p.Target;
    }
}
