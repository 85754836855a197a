/*
 * Furnishes a Landscape with snow and ice props, using frames from s.At and the methods of
 * SceneryProps. Scattered props get their position from the landscape, while fixed ones test
 * s.Claim and are skipped when refused. The order of calls decides who gets the ground first: the
 * glacier reserves its pools and the fortress claims its walls, towers and lamps before
 * scattering, while the igloos take what is left. Parts that shine need a second frame from
 * s.GlowAt with the same position and yaw as the solid one.
 */
using Brassmoor.Engine;
using static Brassmoor.Templates.SceneryProps;

namespace Brassmoor.Templates;

/// <summary>The frozen north of the third map: snowfields, a glacier lake, an ice fortress.</summary>
internal static class Map3Scenery
{
    private static Color C(string hex) => Color.Hex(hex);

    public static void Snowfields(Landscape s)
    {
        var h = s.Hash;
        var snow = C("#F2F6FC");
        var needles = C("#2E5A48");
        var trunk = C("#5A4030");
        s.Hills(C("#DCE8F6"), 11f);
        s.ScatterSides(16, 5.8f, 17f, -3f, 32f, 1.2f, (p, yaw) => Pine(s.At(p, yaw, h.Range(0.85f, 1.35f)), h, needles, trunk, 4f, snow));
        s.Scatter(12, -16f, 16f, 11f, 34f, 1.3f, (p, yaw) => Pine(s.At(p, yaw, h.Range(1f, 1.5f)), h, needles, trunk, 4.2f, snow));
        // The yaw is ignored because SnowMound turns itself by a random angle.
        s.ScatterSides(8, 5.2f, 12f, -6f, 14f, 1f, (p, yaw) => SnowMound(s.At(p), h, snow, new(h.Range(1.6f, 3f), h.Range(0.5f, 1f), h.Range(1.4f, 2.4f))));
        s.ScatterSides(5, 5.2f, 11f, -3f, 14f, 0.7f, (p, yaw) =>
        {
            Boulder(s.At(p, yaw), h, C("#8A92A0"), h.Range(0.6f, 1f));
            // Raising the mound by 0.45 rests it on the boulder as a snow cap. Its size is fixed,
            // so small boulders are covered more fully than large ones.
            SnowMound(s.At(p + new Vector3(0, 0.45f, 0)), h, snow, new(0.8f, 0.35f, 0.8f));
        });
        if (s.Claim(-8.5f, 13f, 2f)) Igloo(s.At(new(-8.5f, 0, 13f), 200f), snow, C("#3A4A6A"));
        if (s.Claim(8.8f, 9f, 2f)) Igloo(s.At(new(8.8f, 0, 9f), 150f), snow, C("#3A4A6A"));
        // Fence takes the sink and world positions instead of a frame, and nothing is claimed for
        // it. It stands at 5.1, just inside the 5.2 where the nearest side scatters begin.
        Fence(s.Solid, new(5.1f, 0, -4f), new(5.1f, 0, 6f), C("#7A5A44"));
        Fence(s.Solid, new(-5.1f, 0, -4f), new(-5.1f, 0, 6f), C("#7A5A44"));
        s.Scatter(6, -4f, 4f, 9f, 12f, 0.8f, (p, yaw) => SnowMound(s.At(p), h, snow, new(h.Range(1.2f, 2f), h.Range(0.4f, 0.7f), h.Range(1f, 1.6f))));
    }

    public static void Glacier(Landscape s)
    {
        var h = s.Hash;
        var ice = C("#8CCBEC");
        var snow = C("#EEF4FA");
        s.Hills(C("#B8DCF2"), 13f);
        // Frozen water to one side and behind, icebergs standing in it.
        s.Reserve(10f, 10f, 3.6f);
        Pool(s.At(new(10f, 0, 10f)), C("#7CC0E8"), C("#DDEAF6"), new(7f, 6f));
        s.Reserve(-11f, 20f, 4f);
        Pool(s.At(new(-11f, 0, 20f)), C("#7CC0E8"), C("#DDEAF6"), new(8f, 6f));
        s.ScatterSides(8, 5.3f, 14f, -4f, 24f, 1.2f, (p, yaw) => IceSpikes(s.At(p, yaw), h, ice, h.Range(0.8f, 1.4f)));
        s.ScatterSides(8, 5.2f, 12f, -5f, 18f, 0.8f, (p, yaw) => IceBlock(s.At(p, yaw), h, C("#A8DAF2"), h.Range(0.7f, 1.3f)));
        // Frame scale and size multiply here: spikes 1.7 to 3.9 tall in their own frame become 4.2
        // to 9.8 in the world, big enough to stand as distant bergs.
        s.Scatter(8, -18f, 18f, 16f, 36f, 3f, (p, yaw) => IceSpikes(s.At(p, yaw, 2.5f), h, C("#9CD0EE"), 1.4f));
        s.ScatterSides(6, 6f, 14f, -3f, 18f, 1.2f, (p, yaw) => SnowMound(s.At(p), h, snow, new(h.Range(2f, 3.2f), h.Range(0.6f, 1.1f), h.Range(1.6f, 2.4f))));
        s.ScatterSides(5, 13f, 20f, 0f, 30f, 1.2f, (p, yaw) => Pine(s.At(p, yaw, h.Range(1f, 1.3f)), h, C("#2E5A58"), C("#4A3A30"), 4f, snow));
        s.Scatter(6, -4f, 4f, 9f, 12f, 0.8f, (p, yaw) => IceBlock(s.At(p, yaw), h, ice, h.Range(0.6f, 1f)));
    }

    public static void Fortress(Landscape s)
    {
        var h = s.Hash;
        var stone = C("#8E96A8");
        var cap = C("#C8D2E2");
        var roof = C("#3A5A9A");
        var light = C("#9AE6FF");
        s.Hills(C("#6E7EAE"), 12f);
        // The fortress: a wall across the back with towers at its corners and beside its gate.
        for (int i = -2; i <= 2; i++)
        {
            float x = i * 6f;
            // Skipping i = 0 leaves the gate. Segments 6 long stand at -12, -6, 6 and 12, so they
            // join end to end and leave -3 to 3 open. The claimed radius is kept at 1, well under
            // the half length, so that neighbours and towers do not shut each other out.
            if (i != 0 && s.Claim(x, 19f, 1f)) Wall(s.At(new(x, 0, 19f)), stone, cap, 6f, 3.6f);
        }
        // The towers cover the wall ends at 15 and 3.2 on both sides. The exact float match that
        // makes the gate pair 6 high works because x comes from these same literals; change both
        // places together. A yaw of 180 turns the lit window toward the field.
        foreach (float x in new[] { -15f, -3.2f, 3.2f, 15f })
            if (s.Claim(x, 19f, 1.4f)) Tower(s.At(new(x, 0, 19f), 180f), stone * 1.04f, roof, light, s.GlowAt(new(x, 0, 19f), 180f), x is -3.2f or 3.2f ? 6f : 5f);
        // Side walls running back toward the field, with a tower each.
        foreach (float side in new[] { 1f, -1f })
        {
            for (int i = 0; i < 2; i++)
            {
                // Centres at 13.5 and 8 are one wall length apart, so the two pieces meet at z =
                // 10.75. The yaw of 90 lays the wall, which is built along x, along z.
                float z = 13.5f - i * 5.5f;
                if (s.Claim(side * 13f, z, 1f)) Wall(s.At(new(side * 13f, 0, z), 90f), stone * 0.96f, cap, 5.5f, 3.2f);
            }
            // The yaw follows the side so that the window faces inward: at x = 13, -90 turns the
            // front from +z to -x. The solid and glow frames must use the same expression.
            if (s.Claim(side * 13f, 4.5f, 1.4f)) Tower(s.At(new(side * 13f, 0, 4.5f), side > 0 ? -90f : 90f), stone, roof, light, s.GlowAt(new(side * 13f, 0, 4.5f), side > 0 ? -90f : 90f), 4.6f);
        }
        for (int i = 0; i < 4; i++)
        {
            float z = -2f + i * 3.5f;
            foreach (float x in new[] { 5.3f, -5.3f })
                if (s.Claim(x, z, 0.3f)) Lamp(s.At(new(x, 0, z)), s.GlowAt(new(x, 0, z)), C("#3A4050"), light);
        }
        s.ScatterSides(8, 6f, 11.5f, -4f, 15f, 1f, (p, yaw) => IceSpikes(s.At(p, yaw), h, C("#9CD8F2"), h.Range(0.7f, 1.2f)));
        s.ScatterSides(6, 5.8f, 11f, -5f, 15f, 0.7f, (p, yaw) => IceBlock(s.At(p, yaw), h, C("#B0D6EE"), h.Range(0.6f, 1f)));
        s.ScatterSides(6, 16f, 24f, 0f, 34f, 1.2f, (p, yaw) => Pine(s.At(p, yaw, h.Range(1f, 1.4f)), h, C("#2E4A58"), C("#3A3030"), 4f, C("#E8F0FA")));
        s.Scatter(4, -2.5f, 2.5f, 9f, 14f, 0.6f, (p, yaw) => Boulder(s.At(p, yaw), h, C("#9AA2B4"), 0.6f));
    }
}
