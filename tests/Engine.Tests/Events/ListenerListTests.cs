using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Events;

public sealed class ListenerListTests
{
    private readonly ListenerList<int> _list = new();
    private readonly List<string> _heard = new();

    private Action<int> Named(string name) => v => _heard.Add($"{name}{v}");

    [Fact]
    public void The_same_listener_added_twice_runs_twice_and_removing_takes_the_last_one()
    {
        var a = Named("a");
        var b = Named("b");
        _list.Add(a);
        _list.Add(b);
        _list.Add(a);
        _list.Invoke(1);

        _list.Remove(a);
        _list.Invoke(2);

        Assert.Equal(["a1", "b1", "a1", "a2", "b2"], _heard);
        Assert.Equal(2, _list.Count);
    }

    [Fact]
    public void Removing_a_listener_that_is_not_there_changes_nothing()
    {
        _list.Add(Named("a"));

        _list.Remove(Named("b"));
        _list.Invoke(1);

        Assert.Equal(["a1"], _heard);
    }

    [Fact]
    public void Firing_works_on_the_list_as_it_stood_when_firing_began()
    {
        var late = Named("late");
        var last = Named("last");
        bool changed = false;
        _list.Add(v =>
        {
            _heard.Add($"first{v}");
            if (changed) return;
            changed = true;
            _list.Remove(last);
            _list.Add(late);
        });
        _list.Add(last);

        _list.Invoke(1);
        _list.Invoke(2);

        Assert.Equal(["first1", "last1", "first2", "late2"], _heard);
    }

    [Fact]
    public void A_component_listener_that_throws_is_logged_naming_it_and_the_rest_still_run()
    {
        using var fixture = new EngineFixture();
        var owner = fixture.CreateHost().Scene.CreateObject("Owner").AddComponent<Breaking>();
        _list.Add(owner.Break);
        _list.Add(Named("after"));

        _list.Invoke(1);

        Assert.Equal(["after1"], _heard);
        Assert.Contains("Event listener Break of Owner (Breaking) failed", Assert.Single(fixture.Errors));
    }

    [Fact]
    public void A_failure_with_no_component_to_name_is_thrown_once_every_listener_has_run()
    {
        _list.Add(_ => throw new InvalidOperationException("first"));
        _list.Add(_ => throw new InvalidOperationException("second"));
        _list.Add(Named("after"));

        var thrown = Assert.Throws<InvalidOperationException>(() => _list.Invoke(1));

        Assert.Equal("first", thrown.Message);
        Assert.Equal(["after1"], _heard);
    }

    private sealed class Breaking : SceneComponent
    {
        public void Break(int value) => throw new InvalidOperationException($"broke on {value}");
    }
}
