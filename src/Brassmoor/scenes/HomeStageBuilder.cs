using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The field of the home scene in its board pose: the camera, the light, the ground and the slot
/// markings of both sides. Scenery, units and the home screen stand on top of it.
/// </summary>
public static class HomeStageBuilder
{
    public static readonly Color Sky = new(0.56f, 0.76f, 0.95f);
    public static readonly Color PlayerMark = new(1f, 1f, 1f, 0.7f);
    public static readonly Color EnemyMark = new(0.95f, 0.32f, 0.27f, 0.75f);

    private static Mesh? _ring, _disc, _ground, _glowRing, _glowDisc;
    private static Texture? _grass;

    public static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = StageLayout.BoardCameraFieldOfView;
        cam.BackgroundColor = Sky;
        cam.FogStart = 24f;
        cam.FogEnd = 70f;
        go.Transform.Position = StageLayout.BoardCameraPosition;
        go.Transform.LookAt(StageLayout.BoardCameraTarget);
        return cam;
    }

    /// <summary>The ground under the field; its material takes each environment's ground texture.</summary>
    public static MeshRenderer BuildGround()
    {
        var go = new GameObject("Ground");
        go.AddComponent<MeshFilter>().Mesh = _ground ??= MeshBuilder.Plane(new Vector2(160, 200), 1, 1, new Vector2(24, 30));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material(Color.White, Grass(), lit: true, "Ground");
        go.Transform.Position = new Vector3(0, 0, 60f);
        return renderer;
    }

    /// <summary>A slot's floor marking: a soft disc with a bright ring, white for the player and red for the enemy.</summary>
    public static GameObject BuildSlotMark(Transform parent, bool enemy)
    {
        var mark = new GameObject("SlotMark", parent);
        var fill = new GameObject("Fill", mark.Transform);
        fill.AddComponent<MeshFilter>().Mesh = _disc ??= MeshBuilder.Disc(0.62f, 32);
        fill.AddComponent<MeshRenderer>().Material = new Material((enemy ? EnemyMark : PlayerMark).WithAlpha(0.18f), null, false, "SlotFill") { Transparent = true };
        var ring = new GameObject("Ring", mark.Transform);
        ring.AddComponent<MeshFilter>().Mesh = _ring ??= MeshBuilder.Ring(0.6f, StageLayout.SlotMarkRadius, 40);
        ring.AddComponent<MeshRenderer>().Material = new Material(enemy ? EnemyMark : PlayerMark, null, false, "SlotRing") { Transparent = true };
        mark.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        return mark;
    }

    public static readonly Color Highlight = new(1f, 0.86f, 0.3f, 0.95f);

    /// <summary>The glow of a slot a dragged unit targets: a bright gold ring over a warm disc, with a ripple running outward.</summary>
    public static GameObject BuildSlotHighlight(Transform parent)
    {
        var glow = new GameObject("Highlight", parent);
        var fill = new GameObject("Glow", glow.Transform);
        fill.AddComponent<MeshFilter>().Mesh = _glowDisc ??= MeshBuilder.Disc(0.78f, 32);
        fill.AddComponent<MeshRenderer>().Material = new Material(Highlight.WithAlpha(0.38f), null, false, "SlotGlow") { Transparent = true, IgnoreFog = true };
        var ring = new GameObject("Ring", glow.Transform);
        ring.AddComponent<MeshFilter>().Mesh = _glowRing ??= MeshBuilder.Ring(0.66f, 0.86f, 40);
        ring.AddComponent<MeshRenderer>().Material = new Material(Highlight, null, false, "SlotHighlight") { Transparent = true, IgnoreFog = true };
        var ripple = new GameObject("Ripple", glow.Transform);
        ripple.AddComponent<MeshFilter>().Mesh = _glowRing;
        ripple.AddComponent<MeshRenderer>().Material = new Material(Highlight.WithAlpha(0.8f), null, false, "SlotRipple") { Transparent = true, IgnoreFog = true };
        var pulse = ripple.AddComponent<EffectPulse>();
        pulse.Loop = true;
        pulse.Duration = 0.8f;
        pulse.ScaleFrom = 0.95f;
        pulse.ScaleTo = 1.3f;
        pulse.Alpha = FloatCurve.Linear(1f, 0f);
        glow.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        glow.SetActive(false);
        return glow;
    }

    /// <summary>One slot: its marking, its highlight and the anchor its unit stands on.</summary>
    public static SlotSelect BuildSlot(Transform parent, string name, Vector3 position, int index, bool enemy)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        var slot = go.AddComponent<SlotSelect>();
        slot.myIndex = index;
        slot.bgSlotObj = BuildSlotMark(go.Transform, enemy);
        slot.selectObj = BuildSlotHighlight(go.Transform);
        slot.centerPostion = new GameObject("Center", go.Transform).Transform;
        return slot;
    }

    /// <summary>Every slot of both sides under one parent that carries the slot manager.</summary>
    public static SlotManager BuildSlots()
    {
        var root = new GameObject("Slots");
        var manager = root.AddComponent<SlotManager>();
        manager.possibleDistance = StageLayout.PossibleDistance;
        manager.offsetDistance = StageLayout.OffsetDistance;
        manager.playerSlot = new SlotSelect[GameManager.BoardSize];
        for (int i = 0; i < manager.playerSlot.Length; i++)
            manager.playerSlot[i] = BuildSlot(root.Transform, $"PlayerSlot{i}", StageLayout.PlayerSlot(i), i, enemy: false);
        manager.enemySlot = new SlotSelect[StageLayout.EnemySlotCount];
        for (int i = 0; i < manager.enemySlot.Length; i++)
            manager.enemySlot[i] = BuildSlot(root.Transform, $"EnemySlot{i}", StageLayout.EnemySlot(i), i, enemy: true);
        return manager;
    }

    public static SlotManager Build()
    {
        BuildCamera();
        BuildGround();
        return BuildSlots();
    }

    /// <summary>A tileable meadow: two greens in soft patches with a little speckle.</summary>
    private static Texture Grass()
    {
        if (_grass != null) return _grass;
        const int size = 128;
        var tex = new Texture(size, size, "Grass") { Repeat = true, Mipmaps = true };
        var rng = new Random(11);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x * MathF.Tau / size, v = y * MathF.Tau / size;
                float patch = 0.5f + 0.25f * MathF.Sin(u * 2 + MathF.Cos(v)) + 0.25f * MathF.Cos(v * 3 - MathF.Sin(u * 2));
                float speck = (float)rng.NextDouble();
                tex.SetPixel(x, y, new Color(0.42f + 0.06f * patch + 0.03f * speck, 0.64f + 0.07f * patch + 0.04f * speck, 0.3f + 0.03f * patch));
            }
        tex.Apply();
        return _grass = tex;
    }
}
