using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Core;

/// <summary>
/// Who a frame's Update and LateUpdate reach when behaviours switch each other on and off during the
/// frame: the order they woke in decides, as if every behaviour of the world were walked in turn.
/// </summary>
public sealed class UpdateOrderTests : IDisposable
{
    private static readonly List<string> Calls = new();

    private class Probe : Behaviour
    {
        public string Label = "?";
        public Action? OnUpdate;
        protected internal override void Update()
        {
            Calls.Add(Label);
            var act = OnUpdate;
            OnUpdate = null;
            act?.Invoke();
        }
    }

    // Its Update comes from the class it derives from.
    private sealed class InheritedProbe : Probe
    {
    }

    private sealed class LateOnly : Behaviour
    {
        protected internal override void LateUpdate() => Calls.Add("late");
    }

    public UpdateOrderTests()
    {
        EngineContext.StartNew();
        Calls.Clear();
        Log.ToConsole = false;
    }

    public void Dispose() => EngineContext.StartNew();

    private static T Make<T>(string label) where T : Probe, new()
    {
        var p = new GameObject(label).AddComponent<T>();
        p.Label = label;
        return p;
    }

    private static string Frame()
    {
        Calls.Clear();
        World.Step(1f / 60f);
        return string.Join(' ', Calls);
    }

    public enum Change { SwitchOn, SwitchOff, Enable, Disable, Pause, Resume }

    // a, b and c woke in that order; in the first frame b changes one of them during its Update.
    [Theory]
    [InlineData("a", Change.SwitchOn, "b c", "a b c")]   // a's turn in that frame was before b's
    [InlineData("c", Change.SwitchOn, "a b c", "a b c")] // c's turn is still to come
    [InlineData("c", Change.Enable, "a b c", "a b c")]
    [InlineData("a", Change.SwitchOff, "a b c", "b c")]
    [InlineData("c", Change.SwitchOff, "a b", "a b")]
    [InlineData("c", Change.Disable, "a b", "a b")]
    [InlineData("b", Change.SwitchOff, "a b c", "a c")]  // the walk goes on after the one it called
    [InlineData("c", Change.Pause, "a b", "a b")]
    [InlineData("b", Change.Pause, "a b c", "a c")]
    [InlineData("c", Change.Resume, "a b c", "a b c")]
    [InlineData("a", Change.Resume, "b c", "a b c")]
    public void A_behaviour_changed_during_a_frame_is_reached_in_it_only_if_it_woke_after_the_one_changing_it(
        string target, Change change, string first, string second)
    {
        var units = new[] { Make<Probe>("a"), Make<InheritedProbe>("b"), Make<Probe>("c") };
        World.Step(1f / 60f);
        var other = units["abc".IndexOf(target[0])];
        if (change == Change.SwitchOn) other.GameObject.SetActive(false);
        if (change == Change.Enable) other.Enabled = false;
        if (change == Change.Resume) other.UpdatesPaused = true;
        units[1].OnUpdate = () =>
        {
            switch (change)
            {
                case Change.SwitchOn: other.GameObject.SetActive(true); break;
                case Change.SwitchOff: other.GameObject.SetActive(false); break;
                case Change.Enable: other.Enabled = true; break;
                case Change.Disable: other.Enabled = false; break;
                case Change.Pause: other.UpdatesPaused = true; break;
                case Change.Resume: other.UpdatesPaused = false; break;
            }
        };

        Assert.Equal(first, Frame());
        Assert.Equal(second, Frame());
    }

    [Fact]
    public void A_behaviour_woken_during_the_walk_waits_for_the_next_frame_and_one_with_only_a_late_update_gets_it()
    {
        var a = Make<Probe>("a");
        Make<Probe>("b");
        World.Step(1f / 60f);
        a.OnUpdate = () =>
        {
            Make<Probe>("new");
            new GameObject("late").AddComponent<LateOnly>();
        };

        Assert.Equal("a b", Frame());
        Assert.Equal("a b new late", Frame());
    }

    [Fact]
    public void A_paused_update_stays_paused_through_switching_off_and_on_and_the_late_update_goes_on()
    {
        var a = Make<Probe>("a");
        var late = a.GameObject.AddComponent<LateOnly>();
        World.Step(1f / 60f);
        a.UpdatesPaused = true;
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal("late", Frame());
        a.UpdatesPaused = false;
        Assert.Equal("a late", Frame());
        Assert.True(late.Enabled);
    }
}
