using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Board;

/// <summary>
/// The board side of a unit (player or enemy): its slot, and the player's press, drag and release on
/// its hit box. A release asks the board's rules (<see cref="BoardRules.Drop"/>) what it does (move to
/// an empty slot, merge with an equal unit into the next level, exchange, or back) and carries the
/// answer out on the units and the save record's board list at once; the tutorial steps, unlocks,
/// events and popups that follow are left to <see cref="DropConsequences"/>. Enemy units ignore the pointer.
/// </summary>
public class WariorSlot : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Seconds after a drop before the dust shows, and after a drop over a control before input is free again.</summary>
    public const float DropDelay = 0.2f;

    /// <summary>The dust sits this far under the slot's anchor.</summary>
    public const float DustDrop = 0.1f;

    /// <summary>A merged unit's new model pops from this share of its size to full size.</summary>
    public const float MergePopFrom = 0.4f;
    public const float MergePopDuration = 0.45f;

    public WarriorEntity? myEntity;
    public SlotSelect? myCurrentSlot;
    public SlotSelect? myDestinationSlot;

    // Set by a press the board accepted; drags and the release of a press it ignored do nothing.
    private bool _held;

    /// <summary>True from an accepted press until its release.</summary>
    public bool IsHeld => _held;

    private bool IsEnemy => myEntity == null || myEntity.faction == GameConstants.ENEMY_TYPE;

    private bool CanContact => GameStatics.IsCanContactHero && myCurrentSlot is not { IsInCombat: true };

    // ------------------------------------------------------------------ press

    public void OnPointerDown(PointerEventData eventData) => Press(EventSystem.IsPointerOverControl());

    /// <summary>The player takes hold of the unit (ignored over a control, while the board is closed to touch, and for enemies).</summary>
    public void Press(bool overControl)
    {
        if (overControl || !CanContact || IsEnemy) return;
        _held = true;
        myDestinationSlot = null;
        SoundManager.PlaySound(Sounds.Instance?.Sfx_Tap);
        GameStatics.IsAnimating = true;
        myEntity!.GetRender()?.SetActiveBox(false);
        var body = Body;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        }
    }

    // ------------------------------------------------------------------ drag

    public void OnDrag(PointerEventData eventData) => DragTo(eventData.Position);

    /// <summary>The held unit follows the pointer at <paramref name="screen"/> (pixels) and targets the nearest slot in reach.</summary>
    public void DragTo(Vector2 screen)
    {
        if (!_held || !CanContact || IsEnemy) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var p = PointUnder(cam, screen);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return;
        var map = MapManager.Instance;
        if (map != null)
        {
            // The map's corners may come in either order; the unit stays over the ground between them.
            var a = map.warriorMinPosition;
            var b = map.warriorMaxPosition;
            p.X = Math.Clamp(p.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
            p.Z = Math.Clamp(p.Z, MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z));
        }
        Transform.Position = new Vector3(p.X, StageLayout.DragHeight, p.Z);
        FindDestination();
    }

    /// <summary>
    /// The place on the carrying plane under the pointer. Taking the point at the unit's own screen
    /// depth and setting it at the carrying height walks toward this place over a few pointer moves (the
    /// unit trails a quick hand); meeting the plane at once is where those steps settle, so the unit
    /// stays under the pointer. A ray that never meets the plane falls back to the unit's depth.
    /// </summary>
    private Vector3 PointUnder(Camera cam, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        float dy = ray.Direction.Y;
        if (MathF.Abs(dy) > 1e-4f)
        {
            float t = (StageLayout.DragHeight - ray.Origin.Y) / dy;
            if (t > 0f) return ray.Origin + ray.Direction * t;
        }
        float depth = cam.WorldToScreenPoint(Transform.Position).Z;
        return cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, depth));
    }

    /// <summary>The nearest player slot within reach lights up; equal distances keep the lower index.</summary>
    private void FindDestination()
    {
        myDestinationSlot = null;
        var manager = SlotManager.Instance;
        if (manager == null) return;
        float best = 999f;
        var probe = Transform.Position + manager.offsetDistance;
        var slots = manager.playerSlot;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot == null) continue;
            slot.OnMoveOut();
            var anchor = slot.Anchor.Position;
            float d = Vector3.Distance(new Vector3(anchor.X, Transform.Position.Y, anchor.Z), probe);
            if (d < best)
            {
                best = d;
                myDestinationSlot = slot;
            }
        }
        if (best > manager.possibleDistance) myDestinationSlot = null;
        else myDestinationSlot?.OnMoveOver();
    }

    // ------------------------------------------------------------------ release

    public void OnPointerUp(PointerEventData eventData) => Release(EventSystem.IsPointerOverControl());

    /// <summary>The player lets go; <paramref name="overControl"/>: the pointer is over an interface control.</summary>
    public void Release(bool overControl)
    {
        if (!EndHold()) return;
        if (!CanContact)
        {
            // The board was closed to touch while the unit was held (a popup came up): it goes home
            // rather than hang in the air with every button of the game blocked.
            GoHome();
            return;
        }
        Drop(overControl);
    }

    /// <summary>
    /// The hold ends now, before the pointer is let go: the unit goes back to its slot and input is
    /// free again; the release that follows does nothing.
    /// </summary>
    public void LetGo()
    {
        if (EndHold()) GoHome();
    }

    // The unit is out of the hand: its hit box and its body as on the board. False when it was not held.
    private bool EndHold()
    {
        if (!_held) return false;
        _held = false;
        if (IsEnemy) return false;
        myEntity!.GetRender()?.SetActiveBox(true);
        var body = Body;
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeRotation;
        return true;
    }

    private void GoHome()
    {
        myDestinationSlot?.OnMoveOut();
        myDestinationSlot = null;
        BackToSlot();
        GameStatics.IsAnimating = false;
    }

    /// <summary>Applies the board's answer to a release; <paramref name="overControl"/>: the pointer is over an interface control.</summary>
    private void Drop(bool overControl)
    {
        var target = myDestinationSlot;
        var current = myCurrentSlot;

        if (overControl)
        {
            BackToSlot();
            target?.OnMoveOut();
            Tweens.DelayedCall(DropDelay, static () => GameStatics.IsAnimating = false);
            return;
        }

        var answer = BoardRules.Drop(SlotManager.Board, current?.myIndex ?? -1, target?.myIndex ?? -1, CurrentCaps(), BoardTutorial.Gates);
        target?.OnMoveOut();
        var other = target?.ItemIfAlive;
        // The list and the slots always agree; should they not, the unit goes home rather than merge with nothing.
        if (answer.Kind is DropKind.Merge or DropKind.Swap && other == null) answer = DropAnswer.Back;
        switch (answer.Kind)
        {
            case DropKind.Merge:
                Merge(target!, current!, other!, answer);
                // This unit is gone: no dust follows.
                GameStatics.IsAnimating = false;
                return;
            case DropKind.Move:
                PlayTap();
                if (answer.StepDone == TutorialStepDone.Move) DropConsequences.MoveStepDone();
                MoveTo(target!, current!);
                break;
            case DropKind.Swap:
                PlayTap();
                SwapWith(target!, current!, other!);
                break;
            default:
                PlayTap();
                BackToSlot();
                break;
        }

        GameStatics.IsAnimating = false;
        if (!answer.Refused) StartCoroutine(MonoHelper.DoSomeThing(DropDelay, ShowDust));
    }

    /// <summary>The merge caps of the current map's player units, read from the tables of the current load.</summary>
    public static MergeCaps CurrentCaps() =>
        MergeCaps.Of(ConfigManager.Instance?.WarriorRowsWithMap(DataGameSave.data.CurentMap, GameConstants.PLAYER_TYPE));

    private void MoveTo(SlotSelect target, SlotSelect current)
    {
        var list = SlotManager.Board;
        if (current.myItem == this) current.myItem = null;
        list[current.myIndex] = GameManager.EmptySlot;
        list[target.myIndex] = MyId;
        target.myItem = this;
        target.SetData();
    }

    private void SwapWith(SlotSelect target, SlotSelect current, WariorSlot other)
    {
        var list = SlotManager.Board;
        list[current.myIndex] = other.MyId;
        list[target.myIndex] = MyId;
        current.myItem = other;
        target.myItem = this;
        current.SetData();
        target.SetData();
    }

    /// <summary>This unit and <paramref name="other"/> on <paramref name="target"/> become one unit of the next level there.</summary>
    private void Merge(SlotSelect target, SlotSelect current, WariorSlot other, DropAnswer answer)
    {
        int k = MyId, n = answer.MergedId;
        SoundManager.PlaySound(Sounds.Instance?.Sfx_Merge);
        EffectManager.Instance?.LoadEffect(Transform.Position, TypeEffect.Spawn, "");

        var list = SlotManager.Board;
        list[current.myIndex] = GameManager.EmptySlot;
        list[target.myIndex] = n;
        var entity = other.myEntity!;
        entity.MyID = n;
        ReplaceModel(entity, n, DataGameSave.data.CurentMap);

        DropConsequences.Merged(k, n, answer.StepDone);

        if (current.myItem == this) current.myItem = null;
        GameObject.Destroy(GameObject);
    }

    /// <summary>The merged unit drops its old model and takes the one of its new level, which pops in.</summary>
    private static void ReplaceModel(WarriorEntity entity, int id, int map)
    {
        var old = entity.GetRender();
        if (old != null && old.Exists())
        {
            // Hidden at once: destruction waits for the end of the frame, and both models would show.
            old.GameObject.SetActive(false);
            GameObject.Destroy(old.GameObject);
        }
        else if (entity.Transform.ChildCount > 0) GameObject.Destroy(entity.Transform.GetChild(0).GameObject);

        var render = UnitFactory.LoadWarriorRender(id, map, entity.Transform, isRotate: false, Isshow: false, IsPopup: false);
        if (render == null)
        {
            entity.InitMerge();
            return;
        }
        render.SetFx(true);
        entity.SetRender(render);
        entity.InitMerge();
        var t = render.Transform;
        t.LocalScale = new Vector3(MergePopFrom);
        t.TweenScale(1f, MergePopDuration).SetEase(Ease.OutBack).SetTarget(t);
        entity.GetComponent<WariorSlot>()?.UpdateShadow();
    }

    // ------------------------------------------------------------------ helpers

    public int MyId => myEntity?.MyID ?? 0;

    private Rigidbody? Body => myEntity?.rigidbody ?? GetComponent<Rigidbody>();

    private void BackToSlot() => myCurrentSlot?.SetItemPosition();

    private static void PlayTap() => SoundManager.PlaySound(Sounds.Instance?.Sfx_Tap);

    /// <summary>Dust where the unit was set down, bigger under bigger units.</summary>
    private void ShowDust()
    {
        var slot = myCurrentSlot;
        var effects = EffectManager.Instance;
        if (slot == null || effects == null) return;
        var at = slot.Anchor.Position - new Vector3(0f, DustDrop, 0f);
        var dust = effects.LoadEffect(at, EffectManager.DUST_EFFECT_PATH, EffectManager.DUST_EFFECT_NAME);
        if (dust == null || dust.Transform.ChildCount == 0) return;
        dust.Transform.GetChild(0).LocalScale = new Vector3(DustScale(MyId));
    }

    /// <summary>The dust's size for a unit: a tenth bigger for every two ids.</summary>
    public static float DustScale(int id) => 1f + id / 2 * 0.1f;

    // ------------------------------------------------------------------ shadow

    /// <summary>The soft shadow of the unit object itself, used only when its model brings none.</summary>
    public ShadowCaster? fallbackShadow;

    protected override void Start() => UpdateShadow();

    /// <summary>Switches the unit's own shadow on exactly when its model has no shadow of its own.</summary>
    public void UpdateShadow()
    {
        if (fallbackShadow == null) return;
        var render = myEntity?.GetRender();
        bool modelHasOne = render != null && render.Exists() && render.GetComponentInChildren<ShadowCaster>(includeInactive: true) != null;
        fallbackShadow.Enabled = !modelHasOne;
    }
}
