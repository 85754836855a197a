using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// Turns a model's plan into the object the battle and the board use: "Render" (render manager,
/// animator, clip events) holding "Model" (the parts, turned toward the direction of travel; "FirePos"
/// at the gun's mouth on ranged models), "HitBox", "HpBar", "Smoke", "Fx" (the soft shadow) and
/// "AimPoint". Every copy shares the plan's one mesh and the unit material.
/// </summary>
internal static class UnitModel
{
    public const string RootName = "Render";
    public const string ModelName = "Model";
    public const string FirePosName = "FirePos";
    public const string HitBoxName = "HitBox";
    public const string HpBarName = "HpBar";
    public const string SmokeName = "Smoke";
    public const string FxName = "Fx";
    public const string AimPointName = "AimPoint";
    public const string ReadyState = "ready";

    /// <summary>World units per canvas unit of the health bar.</summary>
    public const float BarCanvasScale = 0.01f;

    /// <summary>Height of the bar over the top of the model, in world units.</summary>
    public const float BarLift = 0.32f;

    private static Material? _solid, _lock;

    /// <summary>Lit vertex-coloured plates, shared by every unit; lamps, cores and eyes are glow vertices in it.</summary>
    public static Material Solid => _solid ??= new Material(Color.White, lit: true, name: "UnitSolid");

    /// <summary>The locked silhouette of the collection screens: a dark, flat grey-blue.</summary>
    public static Material Lock => _lock ??= new Material(new Color(0.2f, 0.23f, 0.32f), lit: false, name: "Lock");

    public static GameObject Build(ModelPlan plan)
    {
        var d = plan.Design;
        float scale = plan.Scale;
        var root = new GameObject(RootName);
        var render = root.AddComponent<WarriorRenderManager>();
        var animator = root.AddComponent<Animator>();
        render._animator = animator;
        render._animEvent = root.AddComponent<AnimationEvent>();
        render.isFozen = d.Frozen;
        render.PosYBonus = 0;

        var model = new GameObject(ModelName, root.Transform);
        model.Transform.LocalScale = new Vector3(scale);
        render._render = model;
        var parts = new Dictionary<string, Transform>(plan.Parts.Count);
        var carriers = new List<Transform>(plan.Parts.Count);
        foreach (var p in plan.Parts)
        {
            var parent = p.Parent != null ? parts[p.Parent] : model.Transform;
            var go = new GameObject(p.Name, parent);
            go.Transform.LocalPosition = p.Position;
            go.Transform.LocalRotation = p.Rotation;
            parts[p.Name] = go.Transform;
            carriers.Add(go.Transform);
        }
        if (plan.Mesh != null)
        {
            // The whole model is one draw: the moving parts carry their pieces of the one mesh.
            model.AddComponent<MeshFilter>().Mesh = plan.Mesh;
            var r = model.AddComponent<MeshRenderer>();
            r.Material = Solid;
            r.SetParts(carriers);
            // Shown in the player's colour until the unit is set up (popups never set it).
            r.Accent = WarriorRenderManager.PlayerTeamColor;
            render._myBodyMaterial.Add(r);
            render._teamMaterial.Add(r);
        }

        if (plan.Muzzle is { } muzzle && parts.TryGetValue(MapStyle.Barrel, out var barrel))
        {
            var fire = new GameObject(FirePosName, barrel);
            fire.Transform.LocalPosition = muzzle;
            render._firePos = fire.Transform;
        }

        var aim = new GameObject(AimPointName, root.Transform);
        aim.Transform.LocalPosition = plan.AimPoint * scale;
        render.attackPos = aim.Transform;

        var hitBox = new GameObject(HitBoxName, root.Transform);
        hitBox.Transform.LocalPosition = plan.HitCenter * scale;
        var box = hitBox.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = plan.HitSize * scale;
        render._boxCollider = box;

        render._hpManager = HpBar(root.Transform, plan);
        render._fxSmoke = Smoke(root.Transform, plan.SmokePoint * scale, scale);

        var fx = new GameObject(FxName, root.Transform);
        var shadow = fx.AddComponent<ShadowCaster>();
        shadow.Size = plan.ShadowSize * scale;
        shadow.Length = plan.ShadowLength;
        shadow.Opacity = 0.45f;
        render.Fx = fx;

        UnitClips.AddTo(animator, plan);
        // A boss arrives with its intro; its end hands the board back (the clip reports it ready).
        if (d.HasIntro) animator.Play(ReadyState);
        return root;
    }

    /// <summary>A thin dark frame with the filled bar inside, on a small world canvas that faces the camera.</summary>
    private static HpManager HpBar(Transform root, ModelPlan plan)
    {
        float scale = plan.Scale;
        var bar = new GameObject(HpBarName, root);
        bar.Transform.LocalPosition = new Vector3(0, plan.Top * scale + BarLift, 0);
        var hp = bar.AddComponent<HpManager>();
        bar.AddComponent<Billboard>();

        float width = Math.Clamp(plan.BarWidth * scale, 0.6f, 1.5f) / BarCanvasScale;
        const float height = 14f, edge = 3f;
        var canvasObj = new GameObject("Canvas", bar.Transform);
        var rect = canvasObj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width + 2 * edge, height + 2 * edge);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvasObj.Transform.LocalScale = new Vector3(BarCanvasScale);

        var white = GameSprites.Get("white");
        var frame = UiFactory.Image(canvasObj.Transform, "Frame", white, new Color(0.08f, 0.08f, 0.1f, 0.85f));
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;
        var fill = UiFactory.Image(canvasObj.Transform, "Fill", white, HpManager.PlayerBarColor, ImageType.Filled);
        fill.RectTransform.Stretch(edge);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        hp._hpBar = fill;
        return hp;
    }

    /// <summary>Dark puffs rising from the stack; still until the unit is badly hurt.</summary>
    private static ParticleSystem Smoke(Transform root, Vector3 at, float scale)
    {
        var go = new GameObject(SmokeName, root);
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.MaxParticles = 24;
        ps.RateOverTime = 9f;
        ps.StartLifetime = new FloatRange(0.9f, 1.4f);
        ps.StartSpeed = new FloatRange(0.5f * scale, 0.9f * scale);
        ps.StartSize = new FloatRange(0.16f * scale, 0.26f * scale);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-60f, 60f);
        ps.StartColor = new Color(0.22f, 0.21f, 0.22f, 0.85f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 14f;
        ps.GravityModifier = -0.05f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.SizeOverLife = EffectParts.Grow;
        ps.ColorOverLife = EffectParts.Fade(new Color(0.3f, 0.29f, 0.3f, 0.8f), 0.3f);
        ps.Material = EffectArt.Puff;
        ps.Stop(clear: true);
        return ps;
    }
}
