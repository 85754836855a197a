using Brassmoor.Board;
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

    private static Mesh? _ring, _disc, _ground;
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
        ring.AddComponent<MeshFilter>().Mesh = _ring ??= MeshBuilder.Ring(0.6f, 0.74f, 40);
        ring.AddComponent<MeshRenderer>().Material = new Material(enemy ? EnemyMark : PlayerMark, null, false, "SlotRing") { Transparent = true };
        mark.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        return mark;
    }

    /// <summary>Marks every slot of both sides on the ground under one parent.</summary>
    public static GameObject BuildSlotMarks()
    {
        var root = new GameObject("Slots");
        for (int i = 0; i < StageLayout.PlayerSlotCount; i++)
        {
            var slot = new GameObject($"PlayerSlot{i}", root.Transform);
            slot.Transform.Position = StageLayout.PlayerSlot(i);
            BuildSlotMark(slot.Transform, enemy: false);
        }
        for (int i = 0; i < StageLayout.EnemySlotCount; i++)
        {
            var slot = new GameObject($"EnemySlot{i}", root.Transform);
            slot.Transform.Position = StageLayout.EnemySlot(i);
            BuildSlotMark(slot.Transform, enemy: true);
        }
        return root;
    }

    public static void Build()
    {
        Lighting.Reset();
        BuildCamera();
        BuildGround();
        BuildSlotMarks();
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
