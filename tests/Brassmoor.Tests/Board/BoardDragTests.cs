/*
 * Plays pointer gestures on the home scene and checks what they do to the board list, the slots,
 * the input flag, the sounds and the dust. A test lays out its board with Lay before any gesture,
 * then runs a whole Drag, or splits it into Press, MoveTo and Release to look at the unit while it
 * is carried. Time passes only while the fixture runs frames, so a delay is pinned by one check
 * before it and one after. Each test ends with AssertBoardMatchesSlots, which compares the saved
 * list with the units standing on the slots.
 */
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Tests.Board;

/// <summary>Drags on the home board, through the pointer, the camera ray and the units' hit boxes.</summary>
public sealed class BoardDragTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no case sees the board or
    /// the save of another.
    /// </summary>
    private readonly BoardFixture _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Looked up at each use rather than stored, so Sounds.Instance and its tap clip must exist by
    /// then.
    /// </summary>
    private static string Tap => Sounds.Instance!.Sfx_Tap!.Name;

    [Fact]
    public void A_unit_moved_from_slot_3_to_the_empty_slot_7_is_written_into_the_board_list()
    {
        _b.Lay((3, 1), (8, 4));
        var unit = _b.Unit(3);
        // Taken before the drag, because SoundsSince counts from this frame on and the press must
        // be included.
        int frame = Time.FrameCount;
        _b.Drag(3, 7);

        // Index 7 now holds the 1 that stood at index 3, and the 4 at index 8 is untouched.
        Assert.Equal([-1, -1, -1, -1, -1, -1, -1, 1, 4, -1, -1, -1, -1, -1, -1], BoardFixture.ListHero);
        Assert.Same(unit, _b.Slot(7).ItemIfAlive);
        Assert.True(_b.Slot(3).IsEmpty);
        Assert.False(GameStatics.IsAnimating);
        Assert.Equal(0, _b.Highlighted());
        // One tap belongs to the press and one to the set-down; a release over a button gives only
        // the first.
        Assert.Equal([Tap, Tap], BoardFixture.SoundsSince(frame));
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void The_slot_under_the_pointer_lights_up_while_the_unit_is_carried_low_over_the_field()
    {
        _b.Lay((3, 1));
        var unit = _b.Unit(3);
        var start = _b.ScreenOfUnit(unit);
        _b.Press(start);
        Assert.True(GameStatics.IsAnimating);
        // Presses find a unit through its hit box, so the release has to switch the box on again
        // or the unit could not be picked up a second time.
        Assert.False(unit.myEntity!.GetRender()!.GetBox()!.Enabled);
        foreach (int target in new[] { 7, 12, 0, 14, 10 })
        {
            // Each leg starts where the carried unit shows on screen, so the pointer goes on from
            // one target to the next without a jump.
            _b.MoveTo(_b.Screen(unit.Transform.Position), _b.ScreenOfSlot(target));
            Assert.Same(_b.Slot(target), unit.myDestinationSlot);
            Assert.True(_b.Slot(target).selectObj!.ActiveSelf);
            // A count of one proves that the slot lit before this one went dark again.
            Assert.Equal(1, _b.Highlighted());
            Assert.Equal(StageLayout.DragHeight, unit.Transform.Position.Y, 3);
        }
        _b.Release(_b.ScreenOfSlot(10));
        Assert.True(unit.myEntity!.GetRender()!.GetBox()!.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, unit.myEntity.rigidbody!.Constraints);
        Assert.Equal(1, BoardFixture.ListHero[10]);
        _b.AssertBoardMatchesSlots();
    }

    [Theory]
    [InlineData(3, 13)]
    [InlineData(12, 0)]
    [InlineData(0, 14)]
    public void One_quick_move_puts_the_carried_unit_right_under_the_pointer(int from, int to)
    {
        _b.Lay((from, 1));
        var unit = _b.Unit(from);
        _b.Press(_b.ScreenOfUnit(unit));
        var goal = _b.ScreenOfSlot(to);
        // With one step the only sample is the goal itself (1 / 1 = 1), so the unit has a single
        // frame to get there. A carry that eased towards the pointer over several frames would
        // fail here.
        _b.MoveTo(_b.ScreenOfUnit(unit), goal, steps: 1);

        var under = _b.Screen(unit.Transform.Position);
        // The unit hangs above the ground, so its world position is not the slot's. What has to
        // agree, to less than 1 in screen coordinates, is where the camera shows it.
        Assert.True(Vector2.Distance(goal, under) < 1f, $"the unit shows at {under}, the pointer is at {goal}");
        Assert.Same(_b.Slot(to), unit.myDestinationSlot);
        _b.Release(goal);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_carried_unit_stays_over_the_players_half_of_the_field()
    {
        var map = MapManager.Instance!;
        _b.Lay((12, 1));
        var unit = _b.Unit(12);
        var start = _b.ScreenOfUnit(unit);
        _b.Press(start);
        // Far up the field, among the enemy's slots, and off both sides of the screen.
        foreach (var world in new[] { new Vector3(0f, 0f, 6f), new Vector3(-9f, 0f, -3f), new Vector3(9f, 0f, -8f) })
        {
            // The unit stops at the edge while the pointer goes on, so the next leg starts from
            // the unit's screen point and not from the pointer's last one.
            _b.MoveTo(_b.Screen(unit.Transform.Position), _b.Screen(world));
            var p = unit.Transform.Position;
            // The small margin allows for rounding when the unit is held exactly on the edge.
            Assert.InRange(p.X, map.warriorMinPosition.X - 1e-4f, map.warriorMaxPosition.X + 1e-4f);
            Assert.InRange(p.Z, map.warriorMinPosition.Z - 1e-4f, map.warriorMaxPosition.Z + 1e-4f);
        }
        _b.Release(_b.Screen(unit.Transform.Position));
        _b.AssertBoardMatchesSlots();
    }

    public static TheoryData<float, float, float, float> PastTheArea => new()
    {
        // a point on the ground far past the area -> where the carried unit is held (x, z)
        { 8f, 5f, 1.5f, -1.0f },     // up and to the right: the far corner
        { -8f, -9f, -2.0f, -4.0f },  // down and to the left: the near corner
        { 0f, 6f, 0f, -1.0f },       // straight up the field: stopped at the far edge only
    };

    [Theory]
    [MemberData(nameof(PastTheArea))]
    public void A_carried_unit_is_held_inside_the_map_managers_drag_area(float x, float z, float heldX, float heldZ)
    {
        // A smaller area than the scene's, with its corners given the wrong way round on x.
        var map = MapManager.Instance!;
        // The held range on x must come out as -2.0 to 1.5 whichever corner is named the minimum:
        // 8 is held at 1.5, -8 at -2.0, and 0 stays 0.
        map.warriorMinPosition = new Vector3(1.5f, 0f, -4.0f);
        map.warriorMaxPosition = new Vector3(-2.0f, 0f, -1.0f);
        _b.Lay((7, 1));
        var unit = _b.Unit(7);
        var start = _b.ScreenOfUnit(unit);
        _b.Press(start);
        _b.MoveTo(start, _b.Screen(new Vector3(x, 0f, z)));

        var p = unit.Transform.Position;
        Assert.Equal(heldX, p.X, 3);
        Assert.Equal(heldZ, p.Z, 3);
        Assert.Equal(StageLayout.DragHeight, p.Y, 3);
        _b.Release(_b.Screen(p));
        _b.AssertBoardMatchesSlots();
    }

    public static TheoryData<float, float> OutOfReach => new()
    {
        { 0f, 3f },       // up the field: held at the edge of the player's half, far from the front row
        { -5f, -2.2f },   // off the side of the board, level with the gap between the middle and the front row
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_unit_dropped_where_no_slot_is_in_reach_goes_back_and_the_board_list_stays(float x, float z)
    {
        _b.Lay((3, 1), (11, 2));
        // A copy is needed, since ListHero hands out the live list and comparing that with itself
        // would prove nothing.
        var before = BoardFixture.ListHero.ToList();
        var unit = _b.Unit(3);
        _b.Drag(3, _b.Screen(new Vector3(x, 0f, z)));

        // The destination, the list, the slot and the input flag are all settled on the frame of
        // the release. Only the unit's position needs the extra second below.
        Assert.True(unit.myDestinationSlot == null, $"unit at {unit.Transform.Position} targets {unit.myDestinationSlot}");
        Assert.Equal(before, BoardFixture.ListHero);
        Assert.Same(unit, _b.Slot(3).ItemIfAlive);
        Assert.Equal(0, _b.Highlighted());
        Assert.False(GameStatics.IsAnimating);
        _b.Game.Seconds(1f);
        Assert.Equal(_b.Slot(3).Anchor.Position.X, unit.Transform.Position.X, 3);
        Assert.Equal(_b.Slot(3).Anchor.Position.Z, unit.Transform.Position.Z, 3);
        _b.AssertBoardMatchesSlots();
    }

    /// <summary>
    /// Landing on the slot it came from still counts as a set-down, hence the second tap, though
    /// the list does not change.
    /// </summary>
    [Fact]
    public void A_unit_dropped_on_its_own_slot_goes_back()
    {
        _b.Lay((6, 3));
        var unit = _b.Unit(6);
        int frame = Time.FrameCount;
        _b.Drag(6, 6);
        Assert.Same(unit, _b.Slot(6).ItemIfAlive);
        Assert.Equal(0, _b.Highlighted());
        Assert.Equal([Tap, Tap], BoardFixture.SoundsSince(frame));
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_release_over_a_button_puts_the_unit_back_and_frees_input_only_after_a_fifth_of_a_second()
    {
        _b.Lay((3, 1));
        var unit = _b.Unit(3);
        var drop = _b.ScreenOfSlot(7);
        var canvas = UiFactory.Canvas("Hud", 10);
        var button = UiFactory.Button(canvas.Transform, "Button", null, "Fight");
        // Turns the drop point into an offset from the canvas centre: (270, 480) gives (0, 0), and
        // (300, 500) gives (60, -40), as y runs the other way.
        button.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2((drop.X - 270f) * 2f, (480f - drop.Y) * 2f), new Vector2(220, 140));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _b.Game.Frames(1);
        int frame = Time.FrameCount;

        _b.Drag(3, drop);

        // Checks the set-up first: if the button were not under the pointer, this would be an
        // ordinary drop on slot 7.
        Assert.True(EventSystem.IsPointerOverControl());
        Assert.Equal(-1, BoardFixture.ListHero[7]);
        Assert.Same(unit, _b.Slot(3).ItemIfAlive);
        Assert.Equal(0, _b.Highlighted());
        // An ordinary drop clears this flag at once; here it stays set for a while after the
        // release.
        Assert.True(GameStatics.IsAnimating);
        _b.Game.Seconds(0.15f);
        Assert.True(GameStatics.IsAnimating);
        // 0.15 + 0.07 = 0.22 seconds since the release, so the two checks close in on 0.2 from
        // both sides.
        _b.Game.Seconds(0.07f);
        Assert.False(GameStatics.IsAnimating);
        // The press began on the unit, so letting go over the button must not count as a click on
        // it.
        Assert.Equal(0, clicks);
        Assert.Equal([Tap], BoardFixture.SoundsSince(frame)); // the press only
        // Now 0.52 seconds after the release, well past the moment when a set-down would have
        // raised its dust.
        _b.Game.Seconds(0.3f);
        Assert.Empty(BoardFixture.ShownEffects(EffectManager.DUST_EFFECT_PATH + EffectManager.DUST_EFFECT_NAME));
        _b.AssertBoardMatchesSlots();
    }

    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(6, 1.3f)]
    [InlineData(13, 1.6f)]
    public void Dust_rises_under_the_set_down_unit_a_fifth_of_a_second_later_bigger_under_bigger_units(int id, float scale)
    {
        _b.Lay((3, id));
        _b.Drag(3, 7);
        const string dust = EffectManager.DUST_EFFECT_PATH + EffectManager.DUST_EFFECT_NAME;
        Assert.Empty(BoardFixture.ShownEffects(dust));
        _b.Game.Seconds(0.15f);
        Assert.Empty(BoardFixture.ShownEffects(dust));
        // 0.15 + 0.1 = 0.25 seconds, just past the delay; the check before it, at 0.15, was still
        // too early.
        _b.Game.Seconds(0.1f);
        var puff = Assert.Single(BoardFixture.ShownEffects(dust));
        var expected = _b.Slot(7).Anchor.Position - new Vector3(0f, 0.1f, 0f);
        Assert.True(Vector3.Distance(expected, puff.Transform.Position) < 1e-4f, $"dust at {puff.Transform.Position}, expected {expected}");
        // The size is set on the first child of the effect, so the root's scale would not show it.
        Assert.Equal(new Vector3(scale), puff.Transform.GetChild(0).LocalScale);
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void Units_cannot_be_pressed_while_the_board_is_closed_to_touch()
    {
        _b.Lay((3, 1));
        // Must come after Lay, because the rebuild in there opens the board to touch again.
        GameStatics.IsCanContactHero = false;
        var unit = _b.Unit(3);
        var start = _b.ScreenOfUnit(unit);
        int frame = Time.FrameCount;
        // Pressed by hand, since Drag throws when the press does not take the unit.
        _b.Press(start);
        Assert.False(unit.IsHeld);
        Assert.False(GameStatics.IsAnimating);
        // Touch comes back in the middle of the ignored press: the rest of it still does nothing.
        GameStatics.IsCanContactHero = true;
        _b.MoveTo(start, _b.ScreenOfSlot(7));
        _b.Release(_b.ScreenOfSlot(7));
        Assert.Equal(1, BoardFixture.ListHero[3]);
        Assert.Equal(-1, BoardFixture.ListHero[7]);
        Assert.Empty(BoardFixture.SoundsSince(frame));
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void A_unit_held_when_the_board_closes_to_touch_goes_home_and_input_is_free_again()
    {
        _b.Lay((3, 1));
        var unit = _b.Unit(3);
        var start = _b.ScreenOfUnit(unit);
        _b.Press(start);
        _b.MoveTo(start, _b.ScreenOfSlot(7));
        // Closed only after slot 7 has become the target, so the release has a valid destination
        // and must still refuse it.
        GameStatics.IsCanContactHero = false; // a popup came up
        _b.Release(_b.ScreenOfSlot(7));
        Assert.Equal(-1, BoardFixture.ListHero[7]);
        Assert.Same(unit, _b.Slot(3).ItemIfAlive);
        // Unlike a release over a button, this one frees input on the same frame.
        Assert.False(GameStatics.IsAnimating);
        Assert.True(unit.myEntity!.GetRender()!.GetBox()!.Enabled);
        Assert.Equal(0, _b.Highlighted());
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void Enemy_units_ignore_the_pointer()
    {
        // An empty player board, so the enemy is the only unit a press could find.
        _b.Lay();
        var enemy = UnitFactory.LoadWarrior(GameConstants.WARRIOR_PATH, 3, BoardFixture.Map, isEnemy: true)!;
        enemy.Init(GameConstants.ENEMY_TYPE, 3);
        var slot = _b.Slots.enemySlot[2];
        // The slot gets its unit, already set up by Init, before SetData runs, and a second then
        // passes for it to settle.
        slot.myItem = enemy.GetComponent<WariorSlot>();
        slot.SetData();
        _b.Game.Seconds(1f);
        var item = slot.myItem!;
        var start = _b.ScreenOfUnit(item);
        // Proves that the ray really meets this enemy, so the ignored press below is not simply a
        // miss.
        Assert.Same(enemy.GameObject, EventSystem.RaycastAt(start)?.GetComponentInParent<WarriorEntity>()?.GameObject);
        var before = enemy.Transform.Position;
        int frame = Time.FrameCount;

        _b.Press(start);
        Assert.False(item.IsHeld);
        _b.MoveTo(start, _b.ScreenOfSlot(12));
        _b.Release(_b.ScreenOfSlot(12));

        Assert.True(Vector3.Distance(before, enemy.Transform.Position) < 1e-4f, $"the enemy moved from {before} to {enemy.Transform.Position}");
        Assert.False(GameStatics.IsAnimating);
        Assert.Empty(BoardFixture.SoundsSince(frame));
        Assert.Equal(-1, BoardFixture.ListHero[12]);
        // The enemy does not upset the count in here, which takes in units of the player's faction
        // only.
        _b.AssertBoardMatchesSlots();
    }
}
