using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.Core;

/// <summary>Objects switched on or off from inside another object's OnEnable or OnDisable.</summary>
public sealed class NestedActivationTests : FreshWorld
{
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        public string Label = "?";
        protected internal override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected internal override void OnDisable() => Calls.Add(Label + ".OnDisable");
    }

    /// <summary>Switches a second object along with its own.</summary>
    private sealed class Follower : Behaviour
    {
        public GameObject? Other;
        protected internal override void OnEnable() => Other?.SetActive(true);
        protected internal override void OnDisable() => Other?.SetActive(false);
    }

    public NestedActivationTests() => Calls.Clear();

    [Fact]
    public void Switching_another_object_inside_OnEnable_and_OnDisable_reaches_every_component_of_both()
    {
        var other = new GameObject("other");
        other.AddComponent<Probe>().Label = "other";
        other.SetActive(false);
        var root = new GameObject("root");
        root.SetActive(false);
        root.AddComponent<Follower>().Other = other;
        // Behind the follower in the walk: the outer walk must still reach them after the nested one.
        root.AddComponent<Probe>().Label = "root";
        new GameObject("child", root.Transform).AddComponent<Probe>().Label = "child";
        Calls.Clear();

        root.SetActive(true);
        Assert.Equal(["other.OnEnable", "root.OnEnable", "child.OnEnable"], Calls);
        Assert.True(other.ActiveSelf);

        Calls.Clear();
        root.SetActive(false);
        Assert.Equal(["other.OnDisable", "root.OnDisable", "child.OnDisable"], Calls);
        Assert.False(other.ActiveSelf);
    }
}
