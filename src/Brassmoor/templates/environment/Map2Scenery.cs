/*
 * Furnishes a Landscape with desert props. The scatter calls hand a position and yaw to a
 * callback, which builds a frame with s.At and passes it to a method of SceneryProps. Landmarks at
 * fixed spots ask s.Claim first and are left out when it returns false. The coordinates leave a
 * strip free in the middle: no prop is centred both within 5 units of x = 0 and nearer than z = 9.
 */
using Brassmoor.Engine;
using static Brassmoor.Templates.SceneryProps;

namespace Brassmoor.Templates;

/// <summary>The desert of the second map: golden dunes, a red canyon, an oasis.</summary>
internal static class Map2Scenery
{
    private static Color C(string hex) => Color.Hex(hex);

    public static void Dunes(Landscape s)
    {
        var h = s.Hash;
        var sand = C("#E0AE68");
        var cactus = C("#5E8A3A");
        s.Hills(C("#D49A50"), 10f);
        // The three ranges inside new(...) are width, height and depth, drawn afresh in the
        // callback, so dunes from one call differ in shape as well as place.
        s.ScatterSides(6, 7f, 20f, 2f, 34f, 3f, (p, yaw) => Dune(s.At(p, yaw), h, sand, new(h.Range(6f, 10f), h.Range(1.6f, 3f), h.Range(4f, 7f))));
        s.Scatter(6, -16f, 16f, 14f, 34f, 3.5f, (p, yaw) => Dune(s.At(p, yaw), h, sand * 1.02f, new(h.Range(8f, 13f), h.Range(2f, 3.6f), h.Range(5f, 8f))));
        s.ScatterSides(7, 5.3f, 12f, -4f, 16f, 0.6f, (p, yaw) => Cactus(s.At(p, yaw, h.Range(0.8f, 1.3f)), h, cactus));
        s.ScatterSides(6, 5.2f, 13f, -5f, 18f, 0.7f, (p, yaw) => Boulder(s.At(p, yaw), h, C("#B88A5C"), h.Range(0.6f, 1.2f)));
        // The tents come after the side scatters, so each is pitched only if its spot can still be
        // claimed; the scene has to look right without them.
        if (s.Claim(-8.5f, 12f, 1.8f)) Tent(s.At(new(-8.5f, 0, 12f), 150f), C("#E8E0CC"), C("#6A4428"));
        if (s.Claim(-11f, 15.5f, 1.8f)) Tent(s.At(new(-11f, 0, 15.5f), 190f), C("#C8563A"), C("#6A4428"));
        s.Scatter(5, -4f, 4f, 9f, 13f, 0.6f, (p, yaw) => Boulder(s.At(p, yaw), h, C("#C4986A"), 0.6f));
        s.Scatter(4, -5f, 5f, 11f, 16f, 0.6f, (p, yaw) => Cactus(s.At(p, yaw), h, cactus));
    }

    public static void Canyon(Landscape s)
    {
        var h = s.Hash;
        var rock = C("#B45A34");
        var band = C("#D88A56");
        s.Hills(C("#A84A2E"), 12f);
        // Tall mesas line the sides and stand across the back like canyon walls.
        foreach (float side in new[] { 1f, -1f })
            for (int i = 0; i < 5; i++)
            {
                // Each row steps 1.2 outward as it goes back, so the canyon widens: x is about 9
                // at z = 2 and about 13.8 at z = 30. The jitter sits inside the product with side,
                // so a positive draw pushes outward on both sides.
                float x = side * (9f + i * 1.2f + h.Range(-0.8f, 0.8f));
                float z = 2f + i * 7f;
                if (s.Claim(x, z, 2.6f)) Mesa(s.At(new(x, 0, z), h.Range(0f, 360f)), h, rock, band, new(h.Range(4.5f, 6f), h.Range(5f, 9f), h.Range(4.5f, 6f)));
            }
        s.Scatter(5, -16f, 16f, 22f, 36f, 3.5f, (p, yaw) => Mesa(s.At(p, yaw), h, rock * 0.95f, band, new(h.Range(6f, 9f), h.Range(6f, 11f), h.Range(6f, 9f))));
        s.ScatterSides(10, 5.2f, 9f, -5f, 18f, 0.7f, (p, yaw) => Boulder(s.At(p, yaw), h, C("#A8502E"), h.Range(0.6f, 1.4f)));
        s.ScatterSides(4, 5.4f, 8f, -2f, 14f, 0.6f, (p, yaw) => Cactus(s.At(p, yaw, h.Range(0.8f, 1.1f)), h, C("#6A8A3E")));
        s.Scatter(6, -4f, 4f, 9f, 15f, 0.9f, (p, yaw) => Boulder(s.At(p, yaw), h, C("#B8663A"), h.Range(0.7f, 1.3f)));
    }

    public static void Oasis(Landscape s)
    {
        var h = s.Hash;
        var trunk = C("#9A7448");
        var fronds = C("#4E9A3A");
        s.Hills(C("#E2C48A"), 9f);
        // Both pools are reserved before anything is scattered, so that palms and bushes can be
        // kept out of the water. The radius exceeds half the pool's longer side: 3.4 against 3
        // here, 3 against 2.5 for the second pool.
        s.Reserve(9f, 8f, 3.4f);
        Pool(s.At(new(9f, 0, 8f)), C("#3AA8C8"), C("#C8A878"), new(6f, 4.5f));
        s.Reserve(-10f, 16f, 3f);
        Pool(s.At(new(-10f, 0, 16f)), C("#3AA8C8"), C("#C8A878"), new(5f, 4f));
        s.ScatterSides(10, 5.6f, 14f, -3f, 24f, 1.1f, (p, yaw) => Palm(s.At(p, yaw, h.Range(0.9f, 1.25f)), h, trunk, fronds));
        s.Scatter(6, -14f, 14f, 12f, 28f, 1.3f, (p, yaw) => Palm(s.At(p, yaw, h.Range(1.1f, 1.4f)), h, trunk, fronds));
        s.ScatterSides(8, 5.2f, 12f, -5f, 18f, 0.7f, (p, yaw) => Bush(s.At(p, yaw), h, C("#5E9A3A"), h.Range(0.6f, 1f)));
        if (s.Claim(-7.5f, 7f, 1.8f)) Tent(s.At(new(-7.5f, 0, 7f), 120f), C("#F2E8D2"), C("#6A4428"));
        if (s.Claim(7f, 15.5f, 1.8f)) Tent(s.At(new(7f, 0, 15.5f), 200f), C("#3A7AB8"), C("#6A4428"));
        for (int i = 0; i < 5; i++)
        {
            // The pillars form a zigzag: x runs -6, -3, 0, 3, 6 while z alternates between 11 and
            // 12.2. Their heights are drawn separately, which makes the row look broken.
            float x = -6f + i * 3f, z = 11f + (i % 2) * 1.2f;
            if (s.Claim(x, z, 0.6f)) Pillar(s.At(new(x, 0, z)), h, C("#E6D2A8"), h.Range(1.2f, 3.4f));
        }
        s.Scatter(14, -22f, 22f, 24f, 40f, 4f, (p, yaw) => Dune(s.At(p, yaw), h, C("#E8C88E"), new(h.Range(8f, 12f), h.Range(2f, 3.5f), h.Range(5f, 8f))));
    }
}
