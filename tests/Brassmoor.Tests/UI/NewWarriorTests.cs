using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Tests.Board;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>The celebration of a unit level reached for the first time, opened by a real merge on the board.</summary>
public sealed class NewWarriorTests : IDisposable
{
    private readonly BoardFixture _b = new();
    private int _finishes;

    public NewWarriorTests() => BoardSeams.FinishMergeTutorial.Wire(() => _finishes++);

    public void Dispose() => _b.Dispose();

    private static bool Shown(PopupNewWarrior p) => p.Root!.Alpha == 1f && p.Panel!.GameObject.ActiveInHierarchy;

    /// <summary>Two level-3 melee units merged with level 3 the highest reached: level 4 (id 7) is new.</summary>
    private PopupNewWarrior MergeIntoANewLevel()
    {
        BoardFixture.Data.currentIndexMeleeUnlock = 5;
        _b.Lay((10, 5), (11, 5));
        _b.Drag(10, 11);
        Assert.Equal(7, BoardFixture.ListHero[11]);
        return PopupNewWarrior._Instance ?? throw new InvalidOperationException("the merge opened no new-unit popup");
    }

    [Fact]
    public void A_merge_into_a_new_level_shows_the_unit_spinning_once_and_the_popup_closes_itself_two_seconds_later_with_its_bar_full()
    {
        var popup = MergeIntoANewLevel();
        Assert.Equal(7, BoardFixture.Data.currentIndexMeleeUnlock);
        Assert.Equal(7, popup._Level);
        Assert.Equal(ConfigManager.Instance!.GetWarriorConfig(7, 0)!.name, popup.TxtName!.Content);
        Assert.Equal(4, popup.starImgs.Count(s => s.GameObject.ActiveInHierarchy));
        Assert.Equal(UnitFactory.WarriorModelPath(7, BoardFixture.Data.CurentMap), popup.warriorTemp!.GameObject.Template?.Path);
        Assert.False(popup.warriorTemp.GetHp()!.GameObject.ActiveSelf);
        Assert.False(GameStatics.IsCanContactHero);

        // Part way through its turn the model faces away from its stand's front; after the turn it faces
        // that way again and strikes. (The stand itself turns slowly all the while.)
        var model = popup.warriorTemp.Transform;
        Vector3 Facing() => Vector3.Transform(Vector3.UnitZ, model.LocalRotation);
        _b.Game.Seconds(0.3f);
        Assert.True(Vector3.Dot(Facing(), Vector3.UnitZ) < 0.5f, $"the model has not turned: facing {Facing()}");
        _b.Game.Seconds(0.8f);
        Assert.True(Vector3.Dot(Facing(), Vector3.UnitZ) > 0.999f, $"the model did not come round: facing {Facing()}");
        Assert.True(popup.warriorTemp.IsPlaying("attack"), "state " + popup.warriorTemp._animator?.CurrentState);

        // The drag's own frames already ran part of the two seconds; a little before the end it is still up.
        _b.Game.Seconds(0.7f);
        Assert.True(Shown(popup));
        Assert.Equal(0, _finishes);
        _b.Game.Seconds(0.5f);
        Assert.Equal(1f, popup.Imgloading!.FillAmount);
        Assert.False(Shown(popup));
        Assert.Equal(1, _finishes);
        Assert.True(GameStatics.IsCanContactHero);
        Assert.Empty(Popups.Stacks);
    }

    [Fact]
    public void Closed_early_by_its_button_it_finishes_once_and_its_timer_closes_nothing_later()
    {
        var popup = MergeIntoANewLevel();
        _b.Game.Seconds(0.6f);
        _b.Game.Click(popup, "closeBtn");
        _b.Game.Seconds(0.5f);
        Assert.False(Shown(popup));
        Assert.Equal(1, _finishes);

        _b.Game.Seconds(2f);
        Assert.Equal(1, _finishes);
        Assert.False(Shown(popup));
        Assert.True(GameStatics.IsCanContactHero);
    }

    [Fact]
    public void A_second_new_level_within_two_seconds_gets_its_own_two_seconds()
    {
        var popup = MergeIntoANewLevel();
        _b.Game.Seconds(1.2f);
        BoardSeams.ShowNewWarrior.Handler!(9);
        Assert.Equal(9, popup._Level);
        _b.Game.Seconds(1.4f);
        Assert.True(Shown(popup), "the first show's timer closed the second show early");
        _b.Game.Seconds(1f);
        Assert.False(Shown(popup));
        Assert.Empty(Popups.Stacks);
    }

    [Fact]
    public void A_merge_below_the_highest_level_reached_opens_nothing()
    {
        BoardFixture.Data.currentIndexMeleeUnlock = 9;
        _b.Lay((10, 3), (11, 3));
        _b.Drag(10, 11);
        Assert.Equal(5, BoardFixture.ListHero[11]);
        Assert.Null(PopupNewWarrior._Instance);
    }
}
