using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Board;

/// <summary>
/// The board side of a unit (player or enemy): its slot, and the player's press, drag and release on
/// its hit box. A release moves the unit to an empty slot, merges it with an equal unit into the next
/// level, exchanges two units, or puts it back; every change goes into the save record's board list
/// at once. Enemy units ignore the pointer.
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

    /// <summary>Ids at and above this are bosses and their zombies, never board units.</summary>
    public const int BossIdStart = 500;

    public WarriorEntity? myEntity;
    public SlotSelect? myCurrentSlot;
    public SlotSelect? myDestinationSlot;

    // Set by a press the board accepted; drags and the release of a press it ignored do nothing.
    private bool _held;

    /// <summary>True from an accepted press until its release.</summary>
    public bool IsHeld => _held;

    private bool IsEnemy => myEntity == null || myEntity.faction == GameConstants.ENEMY_TYPE;

    private static bool CanContact => GameStatics.IsCanContactHero;

    /// <summary>
    /// A new unit for the board: the entity template at <paramref name="templatePath"/> with the model of
    /// <paramref name="id"/> for the current map, set up for <paramref name="faction"/>. Null, with a log
    /// line and nothing left behind, when it cannot be built.
    /// </summary>
    public static WariorSlot? Create(string templatePath, int id, int faction)
    {
        var unit = AssetManager.LoadWarrior(templatePath, id, DataGameSave.data.CurentMap, isEnemy: faction == GameConstants.ENEMY_TYPE);
        if (unit == null) return null;
        var item = unit.myWariorSlot as WariorSlot ?? unit.GetComponent<WariorSlot>();
        if (item == null)
        {
            Log.Error($"unit template \"{templatePath}\" has no board item; warrior {id} left out");
            GameObject.Destroy(unit.GameObject);
            return null;
        }
        unit.Init(faction, id);
        return item;
    }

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
        var min = StageLayout.WarriorMinPosition;
        var max = StageLayout.WarriorMaxPosition;
        float x = Math.Clamp(p.X, min.X, max.X);
        float z = Math.Clamp(p.Z, min.Z, max.Z);
        Transform.Position = new Vector3(x, StageLayout.DragHeight, z);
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
        if (!_held) return;
        _held = false;
        if (IsEnemy) return;
        myEntity!.GetRender()?.SetActiveBox(true);
        var body = Body;
        if (body != null) body.Constraints = RigidbodyConstraints.FreezeRotation;
        if (!CanContact)
        {
            // The board was closed to touch while the unit was held (a popup came up): it goes home
            // rather than hang in the air with every button of the game blocked.
            myDestinationSlot?.OnMoveOut();
            BackToSlot();
            GameStatics.IsAnimating = false;
            return;
        }
        Drop(overControl);
    }

    /// <summary>The rules of a release; <paramref name="overControl"/>: the pointer is over an interface control.</summary>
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

        if (target == null)
        {
            PlayTap();
            BackToSlot();
        }
        else if (target.IsEmpty)
        {
            PlayTap();
            if (!DropOnEmpty(target, current)) return;
        }
        else if (target == current)
        {
            PlayTap();
            target.OnMoveOut();
            BackToSlot();
        }
        else if (DropOnUnit(target, current))
        {
            // Merged: this unit is gone, no dust follows.
            GameStatics.IsAnimating = false;
            return;
        }

        GameStatics.IsAnimating = false;
        StartCoroutine(MonoHelper.DoSomeThing(DropDelay, ShowDust));
    }

    /// <summary>Onto an empty slot: a move, unless a tutorial step forbids it. False when the release ends here.</summary>
    private bool DropOnEmpty(SlotSelect target, SlotSelect? current)
    {
        if (BoardTutorial.IsMergeStepOpen)
        {
            target.OnMoveOut();
            BackToSlot();
            return true;
        }
        if (BoardTutorial.IsMoveStepOpen)
        {
            if (target.myIndex != BoardTutorial.MoveStepSlot || MyId != BoardTutorial.MoveStepWarriorId)
            {
                target.OnMoveOut();
                BackToSlot();
                GameStatics.IsAnimating = false;
                return false;
            }
            DataGameSave.data.completeMoveTutorial = true;
            GameStatics.IsCanContactHero = false;
            BoardSeams.ClosePopupTutorialText?.Invoke();
            BoardSeams.ShowInActiveCombat?.Invoke(BoardSeams.StartBattleControl);
            BoardSeams.ClosePopupTutorial?.Invoke();
        }
        MoveTo(target, current);
        return true;
    }

    private void MoveTo(SlotSelect target, SlotSelect? current)
    {
        var list = SlotManager.Board;
        if (current != null)
        {
            if (current.myItem == this) current.myItem = null;
            SetEntry(list, current.myIndex, -1);
        }
        SetEntry(list, target.myIndex, MyId);
        target.myItem = this;
        target.SetData();
    }

    /// <summary>Onto another unit: a merge of equal units below the top level, else an exchange. True when merged.</summary>
    private bool DropOnUnit(SlotSelect target, SlotSelect? current)
    {
        var other = target.ItemIfAlive!;
        int k = MyId;
        int maxId = MaxId(k);
        if (other.MyId == k && k < maxId)
        {
            Merge(target, current, other, k);
            return true;
        }
        PlayTap();
        if (BoardTutorial.IsCompleteTutorial && current != null)
        {
            var list = SlotManager.Board;
            SetEntry(list, current.myIndex, other.MyId);
            SetEntry(list, target.myIndex, k);
            current.myItem = other;
            target.myItem = this;
            current.SetData();
            target.SetData();
        }
        else
        {
            target.OnMoveOut();
            BackToSlot();
        }
        return false;
    }

    /// <summary>
    /// The highest id of the current map's player units with the parity of <paramref name="id"/>
    /// (melee odd, ranged even), bosses left out. With no such unit nothing merges.
    /// </summary>
    public static int MaxId(int id)
    {
        var rows = ConfigManager.Instance?.GetWarriorConfigsWithMap(DataGameSave.data.CurentMap, GameConstants.PLAYER_TYPE);
        int max = int.MinValue;
        if (rows == null) return max;
        int parity = id & 1;
        foreach (var row in rows)
            if (row.id < BossIdStart && (row.id & 1) == parity && row.id > max) max = row.id;
        return max;
    }

    private void Merge(SlotSelect target, SlotSelect? current, WariorSlot other, int k)
    {
        var data = DataGameSave.data;
        SoundManager.PlaySound(Sounds.Instance?.Sfx_Merge);
        EffectManager.Instance?.LoadEffect(Transform.Position, TypeEffect.Spawn, "");

        var list = SlotManager.Board;
        if (current != null) SetEntry(list, current.myIndex, -1);
        int n = k + 2;
        SetEntry(list, target.myIndex, n);
        var entity = other.myEntity!;
        entity.MyID = n;

        target.OnMoveOut();
        ReplaceModel(entity, n, data.CurentMap);

        BoardSeams.UpdateWatchAdsUI?.Invoke(false);

        if (BoardTutorial.IsMergeStepOpen)
        {
            BoardSeams.ShowInActiveCombat?.Invoke(BoardSeams.StartBattleControl);
            BoardSeams.ClosePopupTutorialText?.Invoke();
            AnalyticsManager.Instance?.Tracking(AnalyticsManager.COMPLETE_TUTORIAL);
            BoardSeams.ClosePopupTutorial?.Invoke();
        }

        if (k % 2 != 0)
        {
            if (data.currentIndexMeleeUnlock < n)
            {
                BoardSeams.ShowNewWarrior?.Invoke(n);
                data.currentIndexMeleeUnlock += 2;
                AnalyticsManager.Instance?.Tracking_Parameter(AnalyticsManager.LEVEL_MAX_WARRIOR + "_map_" + data.CurentMap, (data.currentIndexMeleeUnlock + 1) / 2);
            }
        }
        else if (data.currentIndexRangeUnlock < n)
        {
            BoardSeams.ShowNewWarrior?.Invoke(n);
            data.currentIndexRangeUnlock += 2;
            AnalyticsManager.Instance?.Tracking_Parameter(AnalyticsManager.LEVEL_MAX_DRAGON + "_map_" + data.CurentMap, data.currentIndexRangeUnlock / 2);
        }

        if (current != null && current.myItem == this) current.myItem = null;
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

        var render = AssetManager.LoadWarriorRender(id, map, entity.Transform, isRotate: false, Isshow: false, IsPopup: false);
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

    private static void SetEntry(List<int> list, int index, int value)
    {
        if ((uint)index < (uint)list.Count) list[index] = value;
    }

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
