using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The pictures and materials the effects share, drawn once in code: soft puffs, sparks, stars,
/// crosses for heals, paper for confetti, a soft ring for shock waves, and the flat meshes they ride
/// on. Effects are unlit and ignore fog so they stay bright wherever they burst.
/// </summary>
internal static class EffectArt
{
    private static Material? _glow, _puff, _spark, _star, _plus, _paper, _shard, _bubble;
    private static Material? _shock, _groundGlow, _flash;
    private static Mesh? _disc, _sphere, _ringBand;

    /// <summary>A soft spot that fades from its centre (glows, embers, mist).</summary>
    public static Material Glow => _glow ??= Particles(Texture.SoftDisc(64, 0.1f, "FxGlow"), "FxGlow");

    /// <summary>A round cartoon puff with a firm body and a soft rim (smoke, dust, clouds).</summary>
    public static Material Puff => _puff ??= Particles(PuffTexture(), "FxPuff");

    /// <summary>A hot point with a halo (sparks).</summary>
    public static Material Spark => _spark ??= Particles(SparkTexture(), "FxSpark");

    /// <summary>A four-pointed twinkle.</summary>
    public static Material Star => _star ??= Particles(StarTexture(), "FxStar");

    /// <summary>A rounded plus sign (healing).</summary>
    public static Material Plus => _plus ??= Particles(PlusTexture(), "FxPlus");

    /// <summary>A plain square (confetti, debris).</summary>
    public static Material Paper => _paper ??= Particles(new Texture(4, 4, Color.White, "FxPaper"), "FxPaper");

    /// <summary>A long diamond (ice shards).</summary>
    public static Material Shard => _shard ??= Particles(ShardTexture(), "FxShard");

    /// <summary>A ring with a bright rim and a clear middle (bubbles).</summary>
    public static Material Bubble => _bubble ??= Particles(BubbleTexture(), "FxBubble");

    /// <summary>A soft band near the edge of a disc: shock waves and spell circles on the ground.</summary>
    public static Material Shock => _shock ??= Surface(RingTexture(), "FxShock");

    /// <summary>A glow that fades toward the edge of a disc (light pooled on the ground).</summary>
    public static Material GroundGlow => _groundGlow ??= Surface(Texture.SoftDisc(64, 0.05f, "FxGroundGlow"), "FxGroundGlow");

    /// <summary>A flat bright surface (the flash ball of an explosion).</summary>
    public static Material Flash => _flash ??= Surface(null, "FxFlash");

    /// <summary>A flat disc of radius 1 on the ground.</summary>
    public static Mesh Disc => _disc ??= MeshBuilder.Disc(1f, 40);

    /// <summary>A ball of radius 1.</summary>
    public static Mesh Sphere => _sphere ??= MeshBuilder.Sphere(1f, 18, 12);

    /// <summary>A thin flat ring of outer radius 1 (rune circles).</summary>
    public static Mesh RingBand => _ringBand ??= MeshBuilder.Ring(0.9f, 1f, 48);

    private static Material Particles(Texture texture, string name) =>
        new(Color.White, texture, lit: false, name) { IgnoreFog = true };

    private static Material Surface(Texture? texture, string name) =>
        new(Color.White, texture, lit: false, name) { Transparent = true, DoubleSided = true, IgnoreFog = true };

    // ------------------------------------------------------------------ pictures

    private static Texture Paint(int size, string name, Func<float, float, float> alphaAt)
    {
        var t = new Texture(size, size, name);
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // -1..1 across the picture, y up.
                float u = (x - c) / (c + 0.5f), v = (c - y) / (c + 0.5f);
                t.SetPixel(x, y, new Color(1, 1, 1, MathX.Clamp01(alphaAt(u, v))));
            }
        return t;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float k = MathX.Clamp01((x - edge0) / (edge1 - edge0));
        return k * k * (3f - 2f * k);
    }

    private static Texture PuffTexture() => Paint(64, "FxPuff", static (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        // A firm body that thins a little toward the rim, then a short soft edge.
        return (1f - Smooth(0.72f, 0.98f, d)) * (0.82f + 0.18f * (1f - d));
    });

    private static Texture SparkTexture() => Paint(32, "FxSpark", static (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        return MathF.Max(1f - Smooth(0.12f, 0.3f, d), 0.55f * (1f - Smooth(0.2f, 1f, d)));
    });

    private static Texture StarTexture() => Paint(64, "FxStar", static (u, v) =>
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        // Two crossed thin diamonds and a small round heart.
        float arm = MathF.Max(1f - (au / 0.16f + av), 1f - (av / 0.16f + au));
        float core = 1f - Smooth(0.08f, 0.28f, MathF.Sqrt(u * u + v * v));
        return MathF.Max(Smooth(0f, 0.15f, arm), core);
    });

    private static Texture PlusTexture() => Paint(64, "FxPlus", static (u, v) =>
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        const float half = 0.3f, reach = 0.85f;
        // Distance outside a plus made of two rounded bars.
        float h = Box(au, av, reach, half), w = Box(au, av, half, reach);
        float inside = MathF.Min(h, w);
        return 1f - Smooth(-0.02f, 0.08f, inside);
    });

    private static float Box(float x, float y, float hx, float hy)
    {
        const float round = 0.14f;
        float qx = x - (hx - round), qy = y - (hy - round);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - round;
    }

    private static Texture ShardTexture() => Paint(32, "FxShard", static (u, v) =>
    {
        float d = MathF.Abs(u) / 0.38f + MathF.Abs(v);
        return 1f - Smooth(0.86f, 1f, d);
    });

    private static Texture BubbleTexture() => Paint(32, "FxBubble", static (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        float rim = 1f - Smooth(0.08f, 0.2f, MathF.Abs(d - 0.78f));
        float fill = 0.3f * (1f - Smooth(0.7f, 0.8f, d));
        float shine = 1f - Smooth(0.05f, 0.16f, MathF.Sqrt((u + 0.3f) * (u + 0.3f) + (v - 0.32f) * (v - 0.32f)));
        return MathF.Max(MathF.Max(rim, fill), shine);
    });

    private static Texture RingTexture() => Paint(128, "FxShock", static (u, v) =>
    {
        float d = MathF.Sqrt(u * u + v * v);
        // Bright rim just inside the edge, fading inward to a faint middle.
        float rim = 1f - Smooth(0.02f, 0.1f, MathF.Abs(d - 0.88f));
        float inner = 0.35f * Smooth(0.3f, 0.86f, d) * (1f - Smooth(0.9f, 0.98f, d));
        return MathF.Max(rim, inner);
    });
}
