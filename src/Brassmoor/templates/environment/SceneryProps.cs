/*
 * Builds each prop from a few simple meshes, which Put stretches, turns and tints in the prop's
 * frame before they land in that frame's sink. Positions are centres for cubes, cylinders and
 * cones, so a part of height t standing on the ground is put at t / 2, while domes are put at
 * their base. Random sizes, angles and tints come from the LayoutHash passed in, so adding or
 * moving a draw can change what follows. Props with lit parts take a second frame, glow, which
 * must match the first in place, yaw and scale.
 */
using Brassmoor.Engine;
using static Brassmoor.Templates.SceneryShapes;

namespace Brassmoor.Templates;

/// <summary>
/// The props of the landscapes, each drawn in its own frame (origin on the ground at its foot, +z its
/// front): trees, rocks, fences, buildings, dunes, cacti, ice. Colours come from the caller so one
/// tree serves spring and autumn.
/// </summary>
internal static class SceneryProps
{
    /// <summary>
    /// A 45 degree turn about z stands a box on its edge, which makes a ridge; the lower half goes
    /// below ground or into the walls.
    /// </summary>
    private static readonly Quaternion Gable = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

    private static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// All parts scale with height. At the default 3 the trunk ends at 1.32, well inside the main
    /// crown, which starts near 0.89, so no gap shows. The smaller blobs are lighter above and
    /// darker at the side to suggest sunlight.
    /// </summary>
    public static void RoundTree(PropFrame f, LayoutHash h, Color leaves, Color trunk, float height = 3f)
    {
        f.Put(Cylinder, new(0, height * 0.22f, 0), new(0.28f, height * 0.44f, 0.28f), trunk);
        float r = height * 0.36f;
        f.Put(Blob, new(0, height * 0.62f, 0), new(r * 2f, r * 1.8f, r * 2f), h.Vary(leaves, 0.08f));
        f.Put(Blob, new(h.Range(-0.3f, 0.3f) * r, height * 0.8f, h.Range(-0.3f, 0.3f) * r), new(r * 1.3f, r * 1.2f, r * 1.3f), h.Vary(leaves * 1.12f, 0.08f));
        f.Put(Blob, new(r * 0.7f, height * 0.55f, -r * 0.2f), new(r, r * 0.9f, r), h.Vary(leaves * 0.92f, 0.08f));
    }

    public static void Pine(PropFrame f, LayoutHash h, Color needles, Color trunk, float height = 4f, Color? snow = null)
    {
        f.Put(Cylinder, new(0, height * 0.12f, 0), new(0.25f, height * 0.24f, 0.25f), trunk);
        for (int i = 0; i < 3; i++)
        {
            // Tiers climb by 0.2 of the height while each cone is 0.36 tall, so they overlap and
            // hide the trunk between them. Widths shrink from 0.5 to 0.38 to 0.26 of the height.
            float y = height * (0.3f + i * 0.2f);
            float w = height * (0.5f - i * 0.12f);
            var col = h.Vary(needles * (1f + i * 0.06f), 0.06f);
            f.Put(Cone, new(0, y + height * 0.16f, 0), new(w, height * 0.36f, w), col);
            if (snow.HasValue)
                f.Put(Cone, new(0, y + height * 0.22f, 0), new(w * 0.62f, height * 0.24f, w * 0.62f), snow.Value);
        }
    }

    public static void Bush(PropFrame f, LayoutHash h, Color leaves, float size = 1f)
    {
        for (int i = 0; i < 3; i++)
        {
            float s = size * h.Range(0.6f, 1f);
            // The blob is 0.8 s tall but centred at 0.35 s, so it dips slightly into the ground
            // and never hovers, whatever s is drawn.
            f.Put(Blob, new(h.Range(-0.4f, 0.4f) * size, s * 0.35f, h.Range(-0.3f, 0.3f) * size), new(s, s * 0.8f, s), h.Vary(leaves, 0.1f));
        }
    }

    public static void Boulder(PropFrame f, LayoutHash h, Color stone, float size = 1f)
    {
        var q = Quaternion.CreateFromYawPitchRoll(h.Range(0f, 6.28f), h.Range(-0.3f, 0.3f), h.Range(-0.3f, 0.3f));
        f.Put(Rock, new(0, size * 0.3f, 0), new(size, size * h.Range(0.65f, 0.9f), size * h.Range(0.8f, 1.1f)), q, h.Vary(stone, 0.1f));
        // About six boulders in ten get a smaller stone at the foot. It shares the first stone's
        // rotation, so only its size, place and tint set it apart.
        if (h.Chance(0.6f))
            f.Put(Rock, new(size * 0.55f, size * 0.12f, size * 0.2f), new(size * 0.45f, size * 0.4f, size * 0.45f), q, h.Vary(stone * 0.92f, 0.1f));
    }

    /// <summary>A fence from one point to another in the frame (posts every ~1.4 units, two rails).</summary>
    public static void Fence(PropSink sink, Vector3 from, Vector3 to, Color wood, float height = 0.9f)
    {
        var d = to - from;
        float len = d.Length();
        // Ends this close give no usable direction or length, so nothing is drawn.
        if (len < 0.1f) return;
        // Points the frame's +z at the far end, so the posts and rails below only need to run
        // along z. Only yaw is applied: both ends should have the same y, or the fence stays level
        // at the height of from.
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        var f = PropFrame.At(sink, from, yaw);
        // Rounds to the nearest whole number of gaps, then spreads the posts evenly: a length of
        // 10 gives 7 gaps of 1.43 and 8 posts. The minimum of 1 keeps the division by posts valid
        // for short fences.
        int posts = Math.Max(1, (int)MathF.Round(len / 1.4f));
        for (int i = 0; i <= posts; i++)
            f.Put(Cube, new(0, height * 0.5f, len * i / posts), new(0.14f, height, 0.14f), wood * 0.9f);
        f.Put(Cube, new(0, height * 0.72f, len / 2), new(0.07f, 0.1f, len), wood);
        f.Put(Cube, new(0, height * 0.38f, len / 2), new(0.07f, 0.1f, len), wood);
    }

    /// <summary>A cottage or barn: walls, a gabled roof along x, a door and windows on its front (+z).</summary>
    public static void House(PropFrame f, PropFrame glow, LayoutHash h, Vector3 size, Color wall, Color roof, Color trim, Color window)
    {
        f.Put(Cube, new(0, size.Y / 2, 0), size, wall);
        // A square turned 45 degrees about the ridge: its upper half is the roof, the rest hides inside the walls.
        float span = size.Z * 0.78f;
        f.Put(Cube, new(0, size.Y, 0), new(size.X * 1.08f, span, span), Gable, roof);
        f.Put(Cube, new(0, size.Y * 0.28f, size.Z / 2 + 0.02f), new(size.X * 0.2f, size.Y * 0.56f, 0.06f), trim);
        // Only fronts wider than 2.4 have room for a window on each side of the door; at 2.4 or
        // less a single one goes to the right.
        int windows = size.X > 2.4f ? 2 : 1;
        for (int i = 0; i < windows; i++)
        {
            float x = windows == 1 ? size.X * 0.3f : (i == 0 ? -1 : 1) * size.X * 0.32f;
            glow.Put(Cube, new(x, size.Y * 0.6f, size.Z / 2 + 0.03f), new(size.X * 0.14f, size.Y * 0.22f, 0.05f), window);
        }
        if (h.Chance(0.6f))
            f.Put(Cube, new(size.X * 0.28f, size.Y * 1.25f, -size.Z * 0.1f), new(0.3f, size.Y * 0.6f, 0.3f), trim * 0.8f);
    }

    public static void Windmill(PropFrame f, LayoutHash h, Color body, Color roof, Color sail)
    {
        // Half the size is the radius, so the tower narrows from 1 at the ground to 0.72 at y =
        // 3.6, where the cap takes over.
        f.Put(Frustum(1f, 0.72f), new(0, 1.8f, 0), new(2f, 3.6f, 2f), body);
        f.Put(Cylinder, new(0, 3.8f, 0), new(1.5f, 0.4f, 1.5f), body * 0.9f);
        f.Put(Cone, new(0, 4.6f, 0), new(1.8f, 1.2f, 1.8f), roof);
        f.Put(Cube, new(0, 1.6f, 0.78f), new(0.5f, 0.8f, 0.06f), roof * 0.8f);
        // Four sails repeat every quarter turn, so 0 to 90 degrees covers every pose.
        float spin = h.Range(0f, 90f) * MathX.Deg2Rad;
        for (int i = 0; i < 4; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin + i * MathF.PI / 2f);
            // The same rotation moves the sail out from the hub and turns it, which keeps its long
            // side pointing away from the centre. A sail runs from 0.1 to 2.5 out, so its tip
            // stays at least 1.4 above the ground.
            var arm = Vector3.Transform(new Vector3(0, 1.3f, 0), q);
            f.Put(Cube, new Vector3(arm.X, 3.9f + arm.Y, 1f), new(0.45f, 2.4f, 0.05f), q, sail);
        }
        f.Put(Cylinder, new(0, 3.9f, 0.9f), new(0.3f, 0.3f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), roof);
    }

    public static void HayBale(PropFrame f, LayoutHash h, Color hay)
    {
        // Tips the cylinder over so that its height of 1.1 becomes the bale's length along x. The
        // centre at 0.45 is half the 0.9 diameter, so it rests on the ground.
        var lie = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        f.Put(Cylinder, new(0, 0.45f, 0), new(0.9f, 1.1f, 0.9f), lie, h.Vary(hay, 0.08f));
    }

    public static void Haystack(PropFrame f, LayoutHash h, Color hay)
    {
        f.Put(Cylinder, new(0, 0.5f, 0), new(1.5f, 1f, 1.5f), h.Vary(hay, 0.06f));
        // The cone spans 1.0 to 1.9 and starts right where the cylinder ends; its base is slightly
        // wider, giving a small overhang.
        f.Put(Cone, new(0, 1.45f, 0), new(1.6f, 0.9f, 1.6f), h.Vary(hay * 1.08f, 0.06f));
    }

    public static void Pumpkin(PropFrame f, LayoutHash h)
    {
        float s = h.Range(0.35f, 0.6f);
        f.Put(Blob, new(0, s * 0.35f, 0), new(s, s * 0.7f, s), h.Vary(C("#E07A1E"), 0.08f));
        f.Put(Cylinder, new(0, s * 0.75f, 0), new(0.06f, 0.15f, 0.06f), C("#4E5A22"));
    }

    /// <summary>A brass works: a brick hall, chimneys, round tanks and a big gear on its wall.</summary>
    public static void Works(PropFrame f, PropFrame glow, LayoutHash h, Color brick, Color brass, Color iron, Color window)
    {
        f.Put(Cube, new(0, 1.4f, 0), new(4.2f, 2.8f, 2.6f), brick);
        f.Put(Cube, new(0, 2.95f, 0), new(4.4f, 0.3f, 2.8f), iron);
        for (int i = 0; i < 3; i++)
            glow.Put(Cube, new(-1.4f + i * 1.4f, 1.5f, 1.31f), new(0.7f, 0.9f, 0.05f), window);
        f.Put(Cylinder, new(-1.3f, 4.2f, -0.4f), new(0.55f, 3f, 0.55f), brick * 0.9f);
        f.Put(Cylinder, new(-1.3f, 5.75f, -0.4f), new(0.7f, 0.2f, 0.7f), iron);
        f.Put(Cylinder, new(1.1f, 3.7f, -0.6f), new(0.45f, 2f, 0.45f), brick * 0.85f);
        f.Put(Cylinder, new(2.9f, 1.1f, 0.2f), new(1.3f, 2.2f, 1.3f), brass);
        // Centred on the tank's flat top at 2.2, so the upper half shows as a rounded lid.
        f.Put(Blob, new(2.9f, 2.2f, 0.2f), new(1.3f, 0.7f, 1.3f), brass * 1.1f);
        // A pipe laid along x from 1.5 to 2.9: it starts inside the hall, whose wall is at 2.1,
        // and ends above the middle of the tank.
        f.Put(Cylinder, new(2.2f, 2.2f, 0.2f), new(0.18f, 1.4f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), iron);
        Gear(f.Inner(new(0.9f, 1.6f, 1.34f)), brass, 0.7f);
    }

    /// <summary>A gear standing upright facing +z: a disc with square teeth round it.</summary>
    public static void Gear(PropFrame f, Color brass, float radius)
    {
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // A cylinder stands along y; the quarter turn about x makes its flat face look along z.
        f.Put(Cylinder, Vector3.Zero, new(radius * 2, 0.12f, radius * 2), face, brass);
        f.Put(Cylinder, new(0, 0, 0.05f), new(radius * 0.5f, 0.14f, radius * 0.5f), face, brass * 0.7f);
        for (int i = 0; i < 8; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
            // Teeth are centred on the rim, half sunk into the disc, and stick out by 0.15 of the
            // radius. The gear therefore needs 1.15 times its radius of room, slightly more at the
            // corners.
            var at = Vector3.Transform(new Vector3(0, radius, 0), q);
            f.Put(Cube, at, new(radius * 0.32f, radius * 0.3f, 0.12f), q, brass);
        }
    }

    public static void Lamp(PropFrame f, PropFrame glow, Color iron, Color light)
    {
        f.Put(Cylinder, new(0, 1.1f, 0), new(0.1f, 2.2f, 0.1f), iron);
        f.Put(Cube, new(0, 2.25f, 0), new(0.36f, 0.1f, 0.36f), iron);
        // The light fills the space between the plate, whose top is at 2.3, and the cap, which
        // starts at 2.61. It goes through glow, so a frame that differs from f would leave it
        // hanging beside the post.
        glow.Put(Cube, new(0, 2.45f, 0), new(0.26f, 0.32f, 0.26f), light);
        f.Put(Cone, new(0, 2.72f, 0), new(0.42f, 0.22f, 0.42f), iron);
    }

    public static void Crates(PropFrame f, LayoutHash h, Color wood)
    {
        int n = h.Range(2, 4);
        for (int i = 0; i < n; i++)
        {
            float s = h.Range(0.5f, 0.75f);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h.Range(-0.4f, 0.4f));
            f.Put(Cube, new(i * 0.6f - 0.4f, s / 2 + (i == 2 ? 0.6f : 0f), h.Range(-0.2f, 0.2f)), new(s, s, s), q, h.Vary(wood, 0.1f));
        }
    }

    public static void Barrel(PropFrame f, LayoutHash h, Color wood, Color band)
    {
        f.Put(Cylinder, new(0, 0.4f, 0), new(0.55f, 0.8f, 0.55f), h.Vary(wood, 0.08f));
        // The hoops are 0.58 wide against the barrel's 0.55, just enough to show outside the wood.
        f.Put(Cylinder, new(0, 0.62f, 0), new(0.58f, 0.06f, 0.58f), band);
        f.Put(Cylinder, new(0, 0.18f, 0), new(0.58f, 0.06f, 0.58f), band);
    }

    /// <summary>A broad low hill far off (a dome), tinted with the distance's colour.</summary>
    public static void Hill(PropFrame f, LayoutHash h, Color color, Vector3 size)
    {
        f.Put(Dome, Vector3.Zero, size, h.Vary(color, 0.05f));
    }

    // ------------------------------------------------------------------ desert

    public static void Dune(PropFrame f, LayoutHash h, Color sand, Vector3 size)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h.Range(-0.3f, 0.3f));
        f.Put(Dome, Vector3.Zero, size, q, h.Vary(sand, 0.05f));
        // A second dome, narrower but 15 percent taller, moves the summit off centre. For a size
        // of 8, 2, 5 it measures 4.8, 2.3, 3 and sits at x = 2, z = -0.75.
        f.Put(Dome, new(size.X * 0.25f, 0, -size.Z * 0.15f), size * new Vector3(0.6f, 1.15f, 0.6f), q, h.Vary(sand * 1.04f, 0.04f));
    }

    public static void Cactus(PropFrame f, LayoutHash h, Color green, float height = 2.2f)
    {
        f.Put(Cylinder, new(0, height / 2, 0), new(0.42f, height, 0.42f), h.Vary(green, 0.08f));
        f.Put(Blob, new(0, height, 0), new(0.42f, 0.3f, 0.42f), green);
        for (int side = -1; side <= 1; side += 2)
        {
            // Each arm appears on its own with a chance of 0.8, so a cactus may have two, one or
            // none. A skipped arm makes no height draws.
            if (!h.Chance(0.8f)) continue;
            float y = height * h.Range(0.35f, 0.55f);
            float up = height * h.Range(0.25f, 0.35f);
            f.Put(Cylinder, new(side * 0.35f, y, 0), new(0.26f, 0.5f, 0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), green * 0.95f);
            // Starts at the outer end of the level piece and rises from there. At most it ends at
            // 0.55 + 0.35 = 0.9 of the height, so an arm never overtops the stem.
            f.Put(Cylinder, new(side * 0.58f, y + up / 2, 0), new(0.28f, up, 0.28f), green * 0.95f);
            f.Put(Blob, new(side * 0.58f, y + up, 0), new(0.28f, 0.2f, 0.28f), green * 0.95f);
        }
    }

    /// <summary>A flat-topped rock tower in layered bands.</summary>
    public static void Mesa(PropFrame f, LayoutHash h, Color rock, Color band, Vector3 size)
    {
        int layers = 4;
        for (int i = 0; i < layers; i++)
        {
            float t = i / (float)layers;
            // Bottom widths go 1, 0.93, 0.86, 0.79 and each layer narrows by 0.07, so its top
            // matches the bottom of the next and the slope has no steps. Changing the 0.28, the
            // 0.07 or the number of layers alone would break that match.
            float w = 1f - t * 0.28f;
            var col = i % 2 == 0 ? h.Vary(rock, 0.05f) : h.Vary(band, 0.05f);
            var frustum = Frustum(w, w - 0.07f);
            f.Put(frustum, new(0, size.Y * (t + 0.5f / layers), 0), new(size.X, size.Y / layers, size.Z), col);
        }
        f.Put(Rock, new(size.X * 0.5f, size.Y * 0.08f, size.Z * 0.3f), size * new Vector3(0.35f, 0.18f, 0.35f), rock * 0.9f);
    }

    /// <summary>
    /// Keeps one mesh for each pair of radii, shared by all props for the life of the program. The
    /// size is applied later by Put, so mesas of every size use the same four entries. It is filled
    /// without a lock, so callers should stay on one thread.
    /// </summary>
    private static readonly Dictionary<(float, float), Mesh> Frustums = new();

    /// <summary>A faceted frustum one unit high with the given radii (from 1 = half a unit).</summary>
    private static Mesh Frustum(float bottom, float top)
    {
        // Rounding to two decimals lets widths that differ only by float error find the same
        // entry. The mesh is built from the rounded key, so it does not depend on which caller
        // came first.
        var key = (MathF.Round(bottom, 2), MathF.Round(top, 2));
        if (!Frustums.TryGetValue(key, out var m))
            Frustums[key] = m = MeshBuilder.Frustum(key.Item1 * 0.5f, key.Item2 * 0.5f, 1f, 9, null, smooth: false);
        return m;
    }

    public static void Palm(PropFrame f, LayoutHash h, Color trunk, Color leaves, float height = 4f)
    {
        int segments = 5;
        float lean = h.Range(0.08f, 0.2f);
        var top = Vector3.Zero;
        for (int i = 0; i < segments; i++)
        {
            float t = (i + 0.5f) / segments;
            // The sideways shift grows with t squared, so the trunk leaves the ground upright and
            // bends more toward the top.
            var at = new Vector3(lean * height * t * t, height * t, 0);
            // The tilt of 2 * lean * t is the slope of that curve, so segments follow the bend:
            // lean 0.2 at t = 0.9 gives 0.36. It is negative because a positive turn about z would
            // lean toward -x. The extra 5 percent of length closes the joints.
            f.Put(Cylinder, at, new(0.34f - 0.04f * t, height / segments * 1.05f, 0.34f - 0.04f * t), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -lean * 2f * t), h.Vary(trunk, 0.06f) * (i % 2 == 0 ? 1f : 0.9f));
            top = new Vector3(lean * height, height, 0);
        }
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * MathF.Tau / 6 + h.Range(-0.2f, 0.2f);
            // The right-hand turn acts first: the frond is tipped down by 0.45 radians and then
            // swung to its yaw. Swapping the factors would tip them all about one fixed axis
            // instead of outward.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
            var dir = Vector3.Transform(new Vector3(0, 0, 1f), q);
            // The frond is 1.8 long and centred 0.8 out, so its inner end passes just behind the
            // top and is hidden by the blob put there last.
            f.Put(Cube, top + dir * 0.8f + new Vector3(0, -0.1f, 0), new(0.55f, 0.06f, 1.8f), q, h.Vary(leaves, 0.08f));
        }
        f.Put(Blob, top, new(0.4f, 0.35f, 0.4f), trunk * 0.8f);
    }

    public static void Tent(PropFrame f, Color cloth, Color pole)
    {
        // Turned on its edge, the box has its ridge along z at a height of about 1.8, and the
        // lower half is buried. The open gable faces +z, where the dark door panel is put.
        f.Put(Cube, new(0, 0.1f, 0), new(2.6f, 2.2f, 2.2f), Gable, cloth);
        f.Put(Cube, new(0, 0.5f, 1.1f), new(0.6f, 1f, 0.04f), cloth * 0.6f);
        // Centred on the ridge, so the pole shows about 0.3 above the cloth.
        f.Put(Cylinder, new(0, 1.8f, 0), new(0.08f, 0.6f, 0.08f), pole);
    }

    public static void Pillar(PropFrame f, LayoutHash h, Color stone, float height)
    {
        f.Put(Cube, new(0, 0.15f, 0), new(1f, 0.3f, 1f), stone * 0.9f);
        // Height counts the shaft alone: it starts on the 0.3 base, and the slab that tops about
        // half the pillars ends 0.52 above that height.
        f.Put(Cylinder, new(0, height / 2 + 0.3f, 0), new(0.7f, height, 0.7f), h.Vary(stone, 0.05f));
        if (h.Chance(0.5f)) f.Put(Cube, new(0, height + 0.4f, 0), new(1f, 0.24f, 1f), stone);
    }

    public static void Pool(PropFrame f, Color water, Color rim, Vector2 size)
    {
        // Lifted a little above the ground so the two flat surfaces do not flicker through each
        // other. The second component of size is the depth along z.
        f.Put(Disc, new(0, 0.035f, 0), new(size.X, 1f, size.Y), water);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10;
            // Half the size is the distance from centre to edge, so the stones sit on the water's
            // outline and cover it. There are ten for any size, so the gaps grow with the pool.
            f.Put(Rock, new(MathF.Cos(a) * size.X * 0.5f, 0.05f, MathF.Sin(a) * size.Y * 0.5f), new(0.6f, 0.3f, 0.6f), rim);
        }
    }

    // ------------------------------------------------------------------ ice and snow

    public static void SnowMound(PropFrame f, LayoutHash h, Color snow, Vector3 size) =>
        f.Put(Dome, Vector3.Zero, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, h.Range(0f, 6.28f)), h.Vary(snow, 0.03f));

    public static void IceSpikes(PropFrame f, LayoutHash h, Color ice, float size = 1f)
    {
        int n = h.Range(3, 6);
        for (int i = 0; i < n; i++)
        {
            float tall = size * h.Range(1.2f, 2.8f);
            var q = Quaternion.CreateFromYawPitchRoll(h.Range(0f, 6.28f), h.Range(-0.25f, 0.25f), h.Range(-0.25f, 0.25f));
            // Centred at 0.45 of its height, so the lowest twentieth is buried and the edge of a
            // leaning cone stays mostly hidden.
            var at = new Vector3(h.Range(-0.7f, 0.7f) * size, tall * 0.45f, h.Range(-0.7f, 0.7f) * size);
            f.Put(Cone, at, new(size * h.Range(0.5f, 0.8f), tall, size * h.Range(0.5f, 0.8f)), q, h.Vary(ice, 0.08f));
        }
    }

    public static void IceBlock(PropFrame f, LayoutHash h, Color ice, float size = 1f)
    {
        var q = Quaternion.CreateFromYawPitchRoll(h.Range(0f, 6.28f), h.Range(-0.15f, 0.15f), h.Range(-0.15f, 0.15f));
        f.Put(Cube, new(0, size * 0.4f, 0), new(size, size * h.Range(0.7f, 1.1f), size * h.Range(0.7f, 1f)), q, h.Vary(ice, 0.06f));
    }

    public static void Igloo(PropFrame f, Color snow, Color shade)
    {
        f.Put(Dome, Vector3.Zero, new(3f, 3.2f, 3f), snow);
        var arch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        // The entrance tunnel, a cylinder laid along z from 1.0 to 1.9. It begins inside the dome,
        // whose edge is at 1.5, so the two join without a gap.
        f.Put(Cylinder, new(0, 0.45f, 1.45f), new(1f, 0.9f, 1f), arch, snow * 0.96f);
        // A thin dark disc over the tunnel's end reads as an opening. It is 0.7 wide against 1,
        // which leaves a ring of snow as the arch.
        f.Put(Cylinder, new(0, 0.45f, 1.9f), new(0.7f, 0.05f, 0.7f), arch, shade);
    }

    /// <summary>A stretch of fortress wall along x with battlements.</summary>
    public static void Wall(PropFrame f, Color stone, Color cap, float length, float height)
    {
        f.Put(Cube, new(0, height / 2, 0), new(length, height, 1.2f), stone);
        // The count is rounded down, and the blocks are then spread over the full length: 6 gives
        // 5 blocks, one every 1.2 and 0.66 wide. With at least 2, even a short wall has a gap
        // between them.
        int merlons = Math.Max(2, (int)(length / 1.1f));
        for (int i = 0; i < merlons; i++)
            f.Put(Cube, new(-length / 2 + (i + 0.5f) * length / merlons, height + 0.3f, 0), new(length / merlons * 0.55f, 0.6f, 1.2f), cap);
    }

    public static void Tower(PropFrame f, Color stone, Color roof, Color glowColor, PropFrame glow, float height)
    {
        f.Put(Cylinder, new(0, height / 2, 0), new(2.2f, height, 2.2f), stone);
        f.Put(Cylinder, new(0, height + 0.2f, 0), new(2.6f, 0.4f, 2.6f), stone * 1.05f);
        // The roof starts 0.3 above the body, inside the 0.4 collar, and ends at height + 2.9, so
        // leave that much more room than the height passed in.
        f.Put(Cone, new(0, height + 1.6f, 0), new(2.8f, 2.6f, 2.8f), roof);
        // The tower's radius is 1.1, so at z = 1.08 the pane sticks out by only 0.01; moving it
        // further in would hide it in the stone.
        glow.Put(Cube, new(0, height * 0.7f, 1.08f), new(0.35f, 0.6f, 0.06f), glowColor);
    }
}
