/*
 * Lays out three landscapes by claiming ground on a Landscape and building props on the spots it
 * grants. Buildings come first, so the scatter passes that follow find their ground taken and keep
 * off it. Positions, turns and prop variation come from the one LayoutHash the Landscape owns, so
 * a changed count or an extra draw rearranges what is placed afterwards. Lit parts go to the Solid
 * sink and glowing ones to Glow.
 */
using Brassmoor.Engine;
using static Brassmoor.Templates.SceneryProps;

namespace Brassmoor.Templates;

/// <summary>The farm country of the first map: a spring meadow, the autumn harvest, a brass works at dusk.</summary>
internal static class Map1Scenery
{
    private static Color C(string hex) => Color.Hex(hex);

    public static void Meadow(Landscape s)
    {
        // The same object Scatter draws positions from, not a copy: draws made while building a
        // prop shift the positions tried next.
        var h = s.Hash;
        var trunk = C("#7A5232");
        Color[] leaves = [C("#5FA83A"), C("#4E9632"), C("#78B844"), C("#3F8A34")];
        s.Hills(C("#6FA84C"), 9f);
        // A cottage and a windmill on the rise behind the enemy, a pond off to one side.
        if (s.Claim(-8.5f, 15f, 3f)) House(s.At(new(-8.5f, 0, 15f), 200f), s.GlowAt(new(-8.5f, 0, 15f), 200f), h, new(3.4f, 2.2f, 2.6f), C("#F2E6CF"), C("#C8473A"), C("#8A5A34"), C("#F6D77A"));
        // Claim both tests and takes the circle, so a refused building is simply left out.
        if (s.Claim(9.5f, 19f, 2.5f)) Windmill(s.At(new(9.5f, 0, 19f), 160f), h, C("#EFE4CC"), C("#9C3E32"), C("#F6F0E2"));
        if (s.Claim(-13f, 24f, 3f)) House(s.At(new(-13f, 0, 24f), 170f), s.GlowAt(new(-13f, 0, 24f), 170f), h, new(2.6f, 1.9f, 2.2f), C("#E8D6B4"), C("#B5573A"), C("#7A5232"), C("#F6D77A"));
        // Has to come before the scatter passes, which then refuse spots that overlap this circle.
        s.Reserve(8.5f, 6f, 2.2f);
        Pool(s.At(new(8.5f, 0, 6f)), C("#5AA8D8"), C("#9A9A8E"), new(3.6f, 2.6f));
        // Fences along the field's edges, trees and bushes beyond them.
        Fence(s.Solid, new(5.1f, 0, -4f), new(5.1f, 0, 3.2f), C("#A0744A"));
        // Fences claim no ground. They stand 0.4 outside the clear strip's edge at 4.7, and
        // scattered props may touch them.
        Fence(s.Solid, new(-5.1f, 0, -4f), new(-5.1f, 0, 9f), C("#A0744A"));
        Fence(s.Solid, new(-5.1f, 0, 9f), new(-1.5f, 0, 9.4f), C("#A0744A"));
        s.ScatterSides(14, 5.8f, 15f, -3f, 30f, 1.3f, (p, yaw) => RoundTree(s.At(p, yaw, h.Range(0.85f, 1.25f)), h, h.Pick(leaves), trunk));
        s.Scatter(12, -14f, 14f, 10f, 32f, 1.4f, (p, yaw) => RoundTree(s.At(p, yaw, h.Range(1f, 1.4f)), h, h.Pick(leaves), trunk, 3.4f));
        // Near the field the radius narrows the range: at x 5.2 a bush is only 0.5 from the clear
        // strip, less than its 0.7, so beside the strip it needs x of at least 5.4.
        s.ScatterSides(10, 5.2f, 11f, -6f, 14f, 0.7f, (p, yaw) => Bush(s.At(p, yaw), h, h.Pick(leaves) * 0.9f, h.Range(0.7f, 1.1f)));
        s.ScatterSides(5, 5.2f, 12f, -2f, 16f, 0.6f, (p, yaw) => Boulder(s.At(p, yaw), h, C("#9A9890"), h.Range(0.5f, 0.9f)));
        // A radius of 0.5 from z 9 just clears the strip's end at 8.5, so only ground already
        // taken can turn a bush away.
        s.Scatter(8, -3f, 3f, 9f, 12f, 0.5f, (p, yaw) => Bush(s.At(p, yaw), h, C("#4E9632"), 0.6f));
    }

    public static void Harvest(Landscape s)
    {
        var h = s.Hash;
        var trunk = C("#6A4428");
        Color[] leaves = [C("#D9722B"), C("#C2452A"), C("#E8B23A"), C("#B85A22"), C("#D89A2A")];
        var hay = C("#E0B85A");
        s.Hills(C("#B0873C"), 8f);
        if (s.Claim(9f, 16f, 3.2f)) House(s.At(new(9f, 0, 16f), 205f), s.GlowAt(new(9f, 0, 16f), 205f), h, new(4.2f, 2.8f, 3.2f), C("#A8362A"), C("#5A3A2A"), C("#F2E6CF"), C("#F6C86A"));
        if (s.Claim(-9.5f, 18f, 2.6f)) House(s.At(new(-9.5f, 0, 18f), 160f), s.GlowAt(new(-9.5f, 0, 18f), 160f), h, new(2.8f, 2f, 2.4f), C("#E6D2AA"), C("#7A4A2E"), C("#6A4428"), C("#F6C86A"));
        Fence(s.Solid, new(5.1f, 0, -4f), new(5.1f, 0, 9f), C("#8A6240"));
        Fence(s.Solid, new(-5.1f, 0, -4f), new(-5.1f, 0, 9f), C("#8A6240"));
        // Haystacks go before bales and pumpkins, so the wide circles get room first and the small
        // ones fill the gaps.
        s.ScatterSides(4, 6f, 12f, 0f, 14f, 1.1f, (p, yaw) => Haystack(s.At(p, yaw, h.Range(0.9f, 1.2f)), h, hay));
        s.ScatterSides(8, 5.6f, 10f, -5f, 12f, 0.65f, (p, yaw) => HayBale(s.At(p, yaw), h, hay));
        s.ScatterSides(10, 5.4f, 9f, -6f, 10f, 0.4f, (p, yaw) => Pumpkin(s.At(p, yaw), h));
        s.ScatterSides(12, 7f, 16f, -2f, 30f, 1.3f, (p, yaw) => RoundTree(s.At(p, yaw, h.Range(0.9f, 1.3f)), h, h.Pick(leaves), trunk));
        s.Scatter(12, -15f, 15f, 11f, 32f, 1.4f, (p, yaw) => RoundTree(s.At(p, yaw, h.Range(1f, 1.4f)), h, h.Pick(leaves), trunk, 3.4f));
        s.Scatter(6, -3.5f, 3.5f, 9f, 12f, 0.7f, (p, yaw) => HayBale(s.At(p, yaw), h, hay));
    }

    public static void Brassworks(Landscape s)
    {
        var h = s.Hash;
        var brick = C("#8A4A3A");
        var brass = C("#C89A44");
        var iron = C("#4A4A54");
        var light = C("#FFD27A");
        s.Hills(C("#5A4A6E"), 10f);
        // The solid and glow frames must get the same position, turn and scale, or the lit parts
        // come away from the building.
        if (s.Claim(-9f, 15f, 3.6f)) Works(s.At(new(-9f, 0, 15f), 190f), s.GlowAt(new(-9f, 0, 15f), 190f), h, brick, brass, iron, light);
        if (s.Claim(10f, 17f, 3.6f)) Works(s.At(new(10f, 0, 17f), 165f), s.GlowAt(new(10f, 0, 17f), 165f), h, brick * 0.9f, brass, iron, light);
        // The 1.2 scale enlarges the building but not its claim, which stays at 3.6.
        if (s.Claim(0f, 24f, 3.6f)) Works(s.At(new(0f, 0, 24f), 180f, 1.2f), s.GlowAt(new(0f, 0, 24f), 180f, 1.2f), h, brick, brass * 0.9f, iron, light);
        for (int i = 0; i < 4; i++)
        {
            // Gives lamps at z -3, 0.6, 4.2 and 7.8 on both sides, claimed before the crates and
            // barrels so those keep clear.
            float z = -3f + i * 3.6f;
            foreach (float x in new[] { 5.3f, -5.3f })
                if (s.Claim(x, z, 0.3f)) Lamp(s.At(new(x, 0, z)), s.GlowAt(new(x, 0, z)), iron, light);
        }
        Fence(s.Solid, new(5.6f, 0, -4f), new(5.6f, 0, 10f), iron, 0.7f);
        Fence(s.Solid, new(-5.6f, 0, -4f), new(-5.6f, 0, 10f), iron, 0.7f);
        s.ScatterSides(6, 6.2f, 11f, -3f, 12f, 0.9f, (p, yaw) => Crates(s.At(p, yaw), h, C("#A0744A")));
        s.ScatterSides(8, 6f, 11f, -4f, 12f, 0.45f, (p, yaw) => Barrel(s.At(p, yaw), h, C("#7A5232"), brass));
        // Scatter hands over a point at ground height, so the gear is raised by 0.9 here, after
        // its ground is claimed.
        s.ScatterSides(3, 7f, 12f, 2f, 12f, 1f, (p, yaw) => Gear(s.At(p + new Vector3(0, 0.9f, 0), yaw), brass, 0.9f));
        s.ScatterSides(8, 12f, 20f, 4f, 30f, 1.2f, (p, yaw) => Pine(s.At(p, yaw, h.Range(0.9f, 1.3f)), h, C("#3E5A3A"), C("#4A3428")));
        // With radius 0.9 these need z of at least 9.4, so tries closer to the field are dropped
        // and fewer than six may appear.
        s.Scatter(6, -4f, 4f, 9f, 13f, 0.9f, (p, yaw) => Crates(s.At(p, yaw), h, C("#8A6240")));
    }
}
