using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// A little show stage for one unit model, drawn into the picture of an interface image: a turntable
/// with a round plinth, its own camera and its own light, far off to the side of the battlefield where
/// the main camera never looks. While the image is shown, the stage is rendered into the picture once
/// a frame after the animators have moved the model; while it is hidden the stage is switched off and
/// costs nothing. Headless nothing is drawn, but the model still turns and animates. The unit popups
/// and the level editor (its enemy slots and its stat editor) all show their units on one.
/// </summary>
public sealed class UnitStage : Behaviour
{
    /// <summary>Pixels of a popup's picture; the image scales it to its box.</summary>
    public const int PictureSize = 384;

    /// <summary>
    /// Drawn at its own size: the picture is redrawn every frame, and drawing it larger to smooth its
    /// edges costs several times as much for little a player would see on a turning model.
    /// </summary>
    public const int Supersample = 1;

    /// <summary>How far apart the stages of different popups stand, and how far out the first one is.</summary>
    public const float StageSpacing = 100f;
    public const float StageDistance = 5000f;

    /// <summary>Degrees of the camera's look down on the model.</summary>
    public const float CameraPitch = 18f;
    public const float FieldOfView = 30f;

    /// <summary>Room left around the model's turning silhouette.</summary>
    public const float FrameMargin = 1.02f;

    public static readonly Color StageBackground = Color.Hex("#2E3F73");
    public static readonly Color PlinthColor = Color.Hex("#C9A463");

    // Each stage of a game gets its own spot, so two open popups never see each other's models.
    private static readonly ContextLocal<StageCounter> Count = new(static () => new StageCounter());

    private sealed class StageCounter
    {
        public int Next;
    }

    private static Mesh? _plinthMesh;
    private static Material? _plinthMaterial;

    /// <summary>The stage's root in the world (switched off while the picture is hidden).</summary>
    public GameObject? Stage { get; private set; }

    /// <summary>What the model stands on; it turns at <see cref="TurnSpeed"/>.</summary>
    public Transform? Turntable { get; private set; }

    public Camera? StageCamera { get; private set; }

    /// <summary>The image that shows the picture.</summary>
    public Image? View { get; private set; }

    public Texture? Picture { get; private set; }

    /// <summary>Degrees a second the turntable turns by; 0 holds it still.</summary>
    public float TurnSpeed = 40f;

    /// <summary>Pictures drawn since the stage was made (0 headless).</summary>
    public int Rendered { get; private set; }

    /// <summary>The unit model standing on the turntable (<see cref="ShowModel"/>), or none.</summary>
    public WarriorRenderManager? Model { get; private set; }

    /// <summary>
    /// A stage showing its picture in <paramref name="view"/>, <paramref name="pictureSize"/> pixels
    /// square. The stage's objects are made at once, so the popup can be handed the turntable as the
    /// anchor of its unit models.
    /// </summary>
    public static UnitStage Create(Image view, int pictureSize = PictureSize)
    {
        var stage = view.GameObject.AddComponent<UnitStage>();
        stage.Build(view, Math.Clamp(pictureSize, 16, PictureSize * 2));
        return stage;
    }

    /// <summary>
    /// Puts the display model of <paramref name="id"/> for map <paramref name="map"/> on the turntable in
    /// place of the one before, in <paramref name="faction"/>'s colour, with no health bar and no hit
    /// box, and frames it. Answers the model, or null (and an empty turntable) when there is none.
    /// </summary>
    public WarriorRenderManager? ShowModel(int id, int map, int faction)
    {
        ClearModel();
        if (Turntable == null) return null;
        var model = UnitFactory.LoadWarriorRender(id, map, Turntable, isRotate: false, Isshow: true, IsPopup: true);
        if (model == null) return null;
        model.HideHP();
        model.SetActiveBox(false);
        model.SetTeam(faction);
        Model = model;
        FrameModel();
        return model;
    }

    /// <summary>Takes the model off the turntable.</summary>
    public void ClearModel()
    {
        if (Model == null) return;
        // Off at once: destroying waits for the end of the frame, and the stage is drawn before that.
        Model.GameObject.SetActive(false);
        GameObject.Destroy(Model.GameObject);
        Model = null;
    }

    private void Build(Image view, int pictureSize)
    {
        View = view;
        int n = Count.Value.Next++;
        var root = new GameObject("UnitStage " + n);
        root.Transform.Position = new Vector3(StageDistance + n * StageSpacing, 0f, 0f);
        Stage = root;

        var plinth = new GameObject("Plinth", root.Transform);
        plinth.AddComponent<MeshFilter>().Mesh = _plinthMesh ??= MeshBuilder.Cylinder(1f, 0.2f, 40);
        plinth.AddComponent<MeshRenderer>().Material = _plinthMaterial ??= new Material(PlinthColor, null, lit: true, "Plinth");
        plinth.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);

        Turntable = new GameObject("Turntable", root.Transform).Transform;

        var camGo = new GameObject("StageCamera", root.Transform);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.BackgroundColor = StageBackground;
        cam.FogStart = 500f;
        cam.FogEnd = 1000f;
        cam.NearClip = 0.1f;
        cam.FarClip = 200f;
        cam.Lighting = StageLight();
        StageCamera = cam;
        FrameModel();

        Picture = new Texture(pictureSize, pictureSize, StageBackground, "UnitStage " + n);
        view.Sprite = Sprite.FromTexture(Picture.Name, Picture);
        view.PreserveAspect = true;
        // Made on an image already shown, the stage missed the enabling: it starts as the image stands.
        root.SetActive(_shown);
    }

    /// <summary>A bright showroom light: a warm key from the front left, a cool sky and a strong rim.</summary>
    private static LightSettings StageLight() => new()
    {
        SunDirection = new Vector3(0.45f, -0.7f, -0.55f),
        SunColor = new Color(1f, 0.93f, 0.8f),
        SunIntensity = 1.05f,
        SkyColor = new Color(0.72f, 0.8f, 1f),
        GroundColor = new Color(0.55f, 0.45f, 0.36f),
        AmbientIntensity = 0.62f,
        RimColor = new Color(0.85f, 0.9f, 1f),
        RimStrength = 0.55f,
        ShadowColor = new Color(0.05f, 0.05f, 0.1f),
        ShadowGroundHeight = 0f,
    };

    /// <summary>
    /// Points the camera so the model on the turntable fits the picture whichever way it faces: the
    /// model's bounds are taken as a column around the turntable's axis. With no model the empty plinth
    /// is framed.
    /// </summary>
    public void FrameModel()
    {
        if (Turntable == null || StageCamera == null) return;
        float radius = 1f, bottom = 0f, top = 1.2f;
        bool any = false;
        var renderers = new List<MeshRenderer>();
        Turntable.GameObject.GetComponentsInChildren(renderers);
        var axis = Turntable.Position;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in renderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0 || !r.GameObject.ActiveInHierarchy) continue;
            var world = r.Transform.LocalToWorldMatrix;
            Corners(mesh.BoundsMin, mesh.BoundsMax, corners);
            foreach (var c in corners)
            {
                var p = Vector3.Transform(c, world) - axis;
                float flat = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                if (!any)
                {
                    radius = flat;
                    bottom = top = p.Y;
                    any = true;
                    continue;
                }
                radius = MathF.Max(radius, flat);
                bottom = MathF.Min(bottom, p.Y);
                top = MathF.Max(top, p.Y);
            }
        }
        radius = MathF.Max(radius, 0.3f);
        bottom = MathF.Min(bottom, 0f);
        float halfHeight = MathF.Max((top - bottom) * 0.5f, 0.3f);
        var target = axis + new Vector3(0f, bottom + halfHeight, 0f);

        float pitch = CameraPitch * MathX.Deg2Rad;
        float halfFov = FieldOfView * 0.5f * MathX.Deg2Rad;
        // The column seen from above the horizon: its height foreshortened, its top and bottom discs showing.
        float seenHalfHeight = halfHeight * MathF.Cos(pitch) + radius * MathF.Sin(pitch);
        // The near half of the column comes closer than its centre; a part of the radius keeps that in.
        float distance = MathF.Max(radius, seenHalfHeight) * FrameMargin / MathF.Tan(halfFov) + radius * 0.35f;
        var camT = StageCamera.Transform;
        camT.Position = target + new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)) * distance;
        camT.LookAt(target);
        // The model's own scale decides how near the plinth is; the plinth always reaches past its wheels.
        var plinth = Stage?.Transform.Find("Plinth");
        if (plinth != null) plinth.LocalScale = new Vector3(radius * 0.95f, 1f, radius * 0.95f);
    }

    private static void Corners(Vector3 min, Vector3 max, Span<Vector3> into)
    {
        for (int i = 0; i < 8; i++)
            into[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }

    // Whether the image is shown (enabled), kept because the stage may be made after it was.
    private bool _shown;

    protected override void OnEnable()
    {
        _shown = true;
        Stage?.SetActive(true);
    }

    protected override void OnDisable()
    {
        _shown = false;
        Stage?.SetActive(false);
    }

    protected override void Update()
    {
        if (Turntable == null || TurnSpeed == 0f) return;
        var e = Turntable.LocalEulerAngles;
        Turntable.LocalEulerAngles = new Vector3(0f, (e.Y + TurnSpeed * Time.DeltaTime) % 360f, 0f);
    }

    // After the animators, so the picture shows this frame's pose.
    protected override void LateUpdate()
    {
        if (Stage == null || StageCamera == null || Picture == null || !PictureRenderer.IsAvailable) return;
        if (View == null || !View.GameObject.ActiveInHierarchy) return;
        if (PictureRenderer.Render(StageCamera, Stage, Picture, Supersample)) Rendered++;
    }

    protected override void OnDestroy()
    {
        if (Stage != null) GameObject.Destroy(Stage);
        Picture?.ReleaseGpu();
    }
}
