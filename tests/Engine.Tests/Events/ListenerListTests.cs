/*
 * Tests what a ListenerList does when a listener changes or refires it in mid-firing, what firing
 * costs in memory, and what happens when a listener throws. Listeners made by Named write their
 * names into _heard, and the tests compare that log with the expected words. xUnit builds a new
 * instance of the class for each test case, so the list, the log and the name table start empty
 * every time. Two of the tests take their cases from the tables Changes and Failures.
 */
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Events;

public sealed class ListenerListTests
{
    private readonly ListenerList<int> _list = new();
    private readonly List<string> _heard = new();
    /// <summary>
    /// The change test puts its own listener in here before asking Named for that name, and so
    /// swaps the plain logging listener for one that also acts.
    /// </summary>
    private readonly Dictionary<string, Action<int>> _named = new();

    // One listener per name, so that a name standing twice is the same listener twice.
    private Action<int> Named(string name)
    {
        if (!_named.TryGetValue(name, out var listener)) _named[name] = listener = _ => _heard.Add(name);
        return listener;
    }

    /// <summary>
    /// (the listeners in order; what the first of them does the first time it runs, once heard: "+x" adds
    /// x, "-x" removes x, "x" clears the list, "!" fires it again; heard in the first firing; in the second)
    /// </summary>
    public static TheoryData<string, string, string, string> Changes => new()
    {
        { "a b a", "", "a b a", "a b a" },
        { "a b a", "-a", "a b a", "a b" },
        { "b a b", "-b -a", "b a b", "b" },
        { "a b", "-c", "a b", "a b" },
        { "a b", "+c +a", "a b", "a b c a" },
        { "a b c", "-b", "a b c", "a c" },
        { "a b", "-a", "a b", "b" },
        { "a b", "x +c", "a b", "c" },
        { "a b", "! -b", "a a b b", "a" },
        { "a b", "-b !", "a a b", "a" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Adding_appends_removing_takes_the_last_equal_one_and_firing_works_on_the_list_as_it_began(string listeners, string change, string first, string second)
    {
        var names = Words(listeners);
        bool changed = false;
        // Must be in the table before the listeners are added below. In "a b a" this one delegate
        // then stands at both ends of the list.
        _named[names[0]] = v =>
        {
            _heard.Add(names[0]);
            if (changed) return;
            // Set before the steps run, because "!" fires the list from inside this listener and
            // comes back here; set later, the refiring would never end.
            changed = true;
            // For "a b" with "-b !": a is heard, b is removed, the inner firing hears only a, and
            // the outer one still goes on to b as it began with both. That gives "a a b", and "a"
            // in the second firing.
            foreach (var step in Words(change))
            {
                if (step == "!") _list.Invoke(v);
                else if (step == "x") _list.Clear();
                else if (step[0] == '+') _list.Add(Named(step[1..]));
                else _list.Remove(Named(step[1..]));
            }
        };
        foreach (var name in names) _list.Add(Named(name));

        _list.Invoke(1);
        var heardFirst = string.Join(' ', _heard);
        _heard.Clear();
        // By now changed is true, so this firing only logs and shows the list as the steps left
        // it.
        _list.Invoke(2);

        Assert.Equal((first, second), (heardFirst, string.Join(' ', _heard)));
    }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Firing_and_adding_and_removing_outside_a_firing_allocate_nothing()
    {
        // Fetched before the measuring starts: Named captures its parameter in a lambda, so a call
        // to it allocates even for a known name.
        var (a, b, c) = (Named("a"), Named("b"), Named("c"));
        _list.Add(a);
        _list.Add(b);
        // Room for the 300 names of a round, so that growth of the log is not counted against the
        // list.
        _heard.Capacity = 1000;

        long bytes = Allocations.LeastOf(3, () =>
        {
            // Keeps the capacity, and makes the count checked at the end that of the last round
            // alone.
            _heard.Clear();
            for (int i = 0; i < 100; i++)
            {
                // One pass takes the list from a b to a b c, fires it, then goes through b c and b
                // c a to b a. Each pass thus ends with two listeners, and the list never holds
                // more than three.
                _list.Add(c);
                _list.Invoke(i);
                _list.Remove(a);
                _list.Add(a);
                _list.Remove(c);
            }
        });

        Assert.Equal(0, bytes);
        // 100 passes with three listeners each, which shows that the measured firings really
        // reached them.
        Assert.Equal(300, _heard.Count);
    }

    /// <summary>
    /// (the failing listeners: a method of a component in the scene, a lambda, two lambdas, a method of a
    /// component in no scene; whether the firing names an owner; what each logged error names; the
    /// failure thrown once the rest ran, if any)
    /// </summary>
    public static TheoryData<string, bool, string[], string?> Failures => new()
    {
        { "component", false, ["Event listener Break of Owner (Breaking) failed: InvalidOperationException: Break broke"], null },
        { "component", true, ["Break of Owner (Breaking)"], null },
        { "lambda", true, ["of Firer (Breaking) failed: InvalidOperationException: lambda broke"], null },
        { "lambda", false, [], "lambda broke" },
        { "two lambdas", true, ["lambda broke", "second broke"], null },
        { "two lambdas", false, [], "lambda broke" },
        { "loose component", true, ["Event listener Break of Firer (Breaking)"], null },
        { "loose component", false, [], "Break broke" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_listener_is_logged_naming_its_component_else_the_owner_and_the_rest_run(string failing, bool withOwner, string[] logged, string? thrown)
    {
        using var fixture = new EngineFixture();
        var scene = fixture.CreateHost().Scene;
        var owner = scene.CreateObject("Owner").AddComponent<Breaking>();
        var firer = scene.CreateObject("Firer").AddComponent<Breaking>();
        Action<int> lambda = _ => throw new InvalidOperationException("lambda broke");
        // The last arm builds its component with new instead of AddComponent, so it belongs to no
        // scene object and only the owner, if given, can be named in the log.
        Action<int>[] listeners = failing switch
        {
            "component" => [owner.Break],
            "lambda" => [lambda],
            "two lambdas" => [lambda, _ => throw new InvalidOperationException("second broke")],
            _ => [new Breaking().Break],
        };
        foreach (var listener in listeners) _list.Add(listener);
        // Added last, so it is heard only if the failures before it did not end the firing.
        _list.Add(Named("after"));

        // Record.Exception returns null when nothing is thrown, so the same checks serve rows that
        // log and rows that throw. With two lambdas and no owner, the first failure is the one
        // that comes out.
        var failure = Record.Exception(() => _list.Invoke(1, withOwner ? firer : null));

        Assert.Equal(["after"], _heard);
        Assert.Equal(thrown, failure?.Message);
        Assert.Equal(logged.Length, fixture.Errors.Count);
        // The counts were compared just before, so the index stays inside both lists. Contains is
        // enough because most rows give only a part of the message.
        for (int i = 0; i < logged.Length; i++) Assert.Contains(logged[i], fixture.Errors[i]);
    }

    private sealed class Breaking : SceneComponent
    {
        public void Break(int value) => throw new InvalidOperationException("Break broke");
    }
}
