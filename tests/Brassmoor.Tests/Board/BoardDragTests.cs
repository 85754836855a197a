using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Tests.Board;

/// <summary>Drags on the home board, through the pointer, the camera ray and the units' hit boxes.</summary>
public sealed class BoardDragTests : IDisposable
{
    private readonly BoardFixture _b = new();

    public void Dispose() => _b.Dispose();

    [Fact]
    public void A_unit_moved_from_slot_3_to_the_empty_slot_7_is_written_into_the_board_list()
    {
        _b.Lay((3, 1));
        var unit = _b.Unit(3);
        _b.Drag(3, 7);

        Assert.Equal(-1, BoardFixture.ListHero[3]);
        Assert.Equal(1, BoardFixture.ListHero[7]);
        Assert.Same(unit, _b.Slot(7).ItemIfAlive);
        Assert.False(GameStatics.IsAnimating);
        Assert.Equal(0, _b.Highlighted());
        _b.AssertBoardMatchesSlots();
    }

    [Fact]
    public void The_slot_under_the_pointer_lights_up_while_the_unit_is_carried()
    {
        _b.Lay((3, 1));
        var unit = _b.Unit(3);
        var start = _b.ScreenOfUnit(unit);
        _b.Press(start);
        Assert.True(GameStatics.IsAnimating);
        Assert.False(unit.myEntity!.GetRender()!.GetBox()!.Enabled);
        foreach (int target in new[] { 7, 12, 0, 14 })
        {
            _b.MoveTo(_b.Screen(unit.Transform.Position), _b.ScreenOfSlot(target));
            Assert.Same(_b.Slot(target), unit.myDestinationSlot);
            Assert.True(_b.Slot(target).selectObj!.ActiveSelf);
            Assert.Equal(1, _b.Highlighted());
            Assert.Equal(StageLayout.DragHeight, unit.Transform.Position.Y, 3);
        }
        _b.Release(_b.ScreenOfSlot(14));
        Assert.True(unit.myEntity!.GetRender()!.GetBox()!.Enabled);
        Assert.Equal(1, BoardFixture.ListHero[14]);
        _b.AssertBoardMatchesSlots();
    }
}
