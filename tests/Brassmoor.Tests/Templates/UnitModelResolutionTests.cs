using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Templates;

/// <summary>Unit models are found from the id asked for, not from a list made from the shipped tables.</summary>
public sealed class UnitModelResolutionTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    // map, id -> has a model
    [InlineData(1, 21, true)]     // a level no shipped table has
    [InlineData(2, 40, true)]
    [InlineData(3, 499, true)]    // the last player id
    [InlineData(4, 3, true)]      // a map after the shipped ones
    [InlineData(1, 503, true)]
    [InlineData(1, 5032, true)]
    [InlineData(1, 500, false)]   // no unit has these ids
    [InlineData(1, 504, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 3, false)]
    public void A_model_is_made_for_any_unit_id_on_request(int map, int id, bool exists)
    {
        var model = UnitTemplates.Model(map, id);
        Assert.Equal(exists, model != null);
        if (model == null) return;
        Assert.Equal(UnitFactory.WarriorModelPath(id, map), model.Path);
        Assert.Same(model, UnitTemplates.Model(map, id));
        var render = UnitFactory.LoadWarriorRender(id, map, new GameObject("Holder").Transform, isRotate: false, Isshow: true, IsPopup: false);
        Assert.NotNull(render?.GetBox());
    }
}
