/*
 * Checks the lookup rules of the static Resources registry: a factory runs at the first load and
 * its result is kept, the later registration of a path wins, and paths that climb out of the asset
 * folder give null. Nothing here resets the registry, so the tests that register assets make their
 * paths unique with a GUID.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Storage;

public sealed class ResourcesTests
{
    private static string Unique(string name) => "Tests/" + name + "/" + Guid.NewGuid().ToString("N");

    [Fact]
    public void A_factory_asset_is_made_at_its_first_load_only_and_kept()
    {
        string path = Unique("factory");
        int made = 0;
        Resources.RegisterFactory(path, () =>
        {
            made++;
            return new Texture(2, 2, path);
        });

        Assert.Equal(0, made);
        var first = Resources.Load<Texture>(path);
        var again = Resources.Load<Texture>(path);

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Equal(1, made);
        // The path holds a Texture, so asking for another type gives null instead of a cast
        // exception.
        Assert.Null(Resources.Load<Material>(path));
    }

    [Fact]
    public void A_plain_registration_replaces_a_factory_and_the_other_way_round()
    {
        string path = Unique("replace");
        var plain = new Texture(1, 1, "plain");
        Resources.RegisterFactory(path, () => new Texture(1, 1, "made"));
        Resources.Register(path, plain);
        Assert.Same(plain, Resources.Load<Texture>(path));

        // A factory that returns null shows that the plain texture was really replaced, as a
        // leftover would be returned here.
        Resources.RegisterFactory(path, () => null);
        Assert.Null(Resources.Load<Texture>(path));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("config/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Paths_that_leave_the_asset_folder_load_nothing(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
    }
}
