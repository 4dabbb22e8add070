/*
 * Checks events whose listeners are either bindings, a component method found by name with
 * optional constant arguments, or delegates added in code. The tests bind methods of an
 * EventTarget living in a headless scene, invoke the event and compare the target's Heard list,
 * which records calls in order. They also cover failing listeners, destroyed targets, allocation
 * and the names a binding refuses. Failures are looked up in the fixture's errors when an owner
 * leads to the scene's log, and are otherwise thrown to the caller.
 */
using DatingRunner.Engine.Events;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Events;

/// <summary>A component with methods an event may and may not bind to.</summary>
public sealed class EventTarget : SceneComponent
{
    public readonly List<string> Heard = new();

    public void Ping() => Heard.Add("ping");

    public void Say(string text) => Heard.Add($"say {text}");

    public void Take(int value) => Heard.Add($"take {value}");

    public void Match(int value, string text) => Heard.Add($"match {value} {text}");

    /// <summary>
    /// Takes object, so an int argument has to be converted before the call and can't be passed on
    /// as it is.
    /// </summary>
    public void Boxed(object value) => Heard.Add($"boxed {value}");

    public int Total { get; private set; }

    /// <summary>
    /// Sums into a number and builds no text, so the allocation test can call it without the target
    /// itself allocating.
    /// </summary>
    public void Add(float amount, int times) => Total += (int)amount * times;

    public void Fail() => throw new InvalidOperationException("bound listener broke");

    public void Listen() => Heard.Add("listen");

    public void FailInCode() => throw new InvalidOperationException("code listener broke");

    private void Secret() => Heard.Add("secret");

    internal void Hidden() => Secret();
}

public sealed class ConfiguredEventTests : IDisposable
{
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;
    private readonly EventTarget _target;

    public ConfiguredEventTests()
    {
        _host = _fixture.CreateHost();
        _target = _host.Scene.CreateObject("Listener").AddComponent<EventTarget>();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Bindings_run_in_order_with_their_constant_arguments_then_the_code_listeners()
    {
        var ev = new ConfiguredEvent();
        // Added first on purpose: the code listener must still run after the three bindings.
        ev.AddListener(() => _target.Heard.Add("code"));
        ev.AddBinding(_target, nameof(EventTarget.Say), "hello");
        ev.AddBinding(_target, nameof(EventTarget.Ping));
        ev.AddBinding(_target, nameof(EventTarget.Take), 7);

        ev.Invoke();
        ev.Invoke();

        Assert.Equal(["say hello", "ping", "take 7", "code", "say hello", "ping", "take 7", "code"], _target.Heard);
        Assert.Equal(4, ev.ListenerCount);
    }

    [Fact]
    public void An_event_with_an_argument_hands_it_to_methods_taking_it_and_to_typed_listeners()
    {
        var ev = new ConfiguredEvent<int>();
        // Bound without constants, Take receives the event's own argument, 42. Ping ignores it,
        // and the third binding gets its constant 1 instead.
        ev.AddBinding(_target, nameof(EventTarget.Take));
        ev.AddBinding(_target, nameof(EventTarget.Ping));
        ev.AddBinding(_target, nameof(EventTarget.Take), 1);
        ev.AddListener(v => _target.Heard.Add($"typed {v}"));

        ev.Invoke(42);

        Assert.Equal(["take 42", "ping", "take 1", "typed 42"], _target.Heard);
    }

    [Fact]
    public void An_event_with_two_arguments_hands_both_in_order_to_methods_taking_them_and_to_typed_listeners()
    {
        var ev = new ConfiguredEvent<int, string>();
        ev.AddBinding(_target, nameof(EventTarget.Match));
        ev.AddBinding(_target, nameof(EventTarget.Take), 1);
        ev.AddListener((v, s) => _target.Heard.Add($"typed {v} {s}"));

        ev.Invoke(42, "answer");

        Assert.Equal(["match 42 answer", "take 1", "typed 42 answer"], _target.Heard);
        // Without constants a method must take both arguments or none. Take accepts only the int,
        // so the binding is refused when added, not when invoked.
        Assert.Throws<ArgumentException>(() => ev.AddBinding(_target, nameof(EventTarget.Take)));
    }

    [Fact]
    public void A_method_taking_the_argument_by_conversion_still_hears_it()
    {
        var ev = new ConfiguredEvent<int>();
        ev.AddBinding(_target, nameof(EventTarget.Boxed));

        // Two different values show that the argument is converted anew for each call.
        ev.Invoke(5);
        ev.Invoke(6);

        Assert.Equal(["boxed 5", "boxed 6"], _target.Heard);
    }

    [Fact]
    public void Handing_arguments_to_bound_methods_and_listeners_allocates_nothing()
    {
        var ev = new ConfiguredEvent<float, int>();
        ev.AddBinding(_target, nameof(EventTarget.Add));
        ev.AddBinding(_target, nameof(EventTarget.Ping));
        ev.AddListener((a, t) => { });
        // Ping adds one entry per invoke, 301 in all, so with this capacity the list never has to
        // grow while being measured.
        _target.Heard.Capacity = 1000;
        // The first invoke is kept outside the measurement, so one-time setup doesn't count.
        ev.Invoke(1f, 1);

        long bytes = Allocations.LeastOf(3, () => { for (int i = 0; i < 100; i++) ev.Invoke(2f, 3); });

        Assert.Equal(0, bytes);
        // The first call adds 1 * 1. Then come 3 runs of 100 invokes with 2 * 3 = 6 each, 1801 in
        // total, which relies on LeastOf running the action exactly three times.
        Assert.Equal(1 + 3 * 100 * 6, _target.Total);
    }

    [Fact]
    public void A_throwing_listener_is_logged_naming_object_and_component_and_the_rest_run()
    {
        var ev = new ConfiguredEvent<int>();
        ev.AddBinding(_target, nameof(EventTarget.Fail));
        ev.AddBinding(_target, nameof(EventTarget.Ping));
        ev.AddListener(_target.FailInCode);
        ev.AddListener(_target.Listen);
        ev.AddListener(_ => throw new InvalidOperationException("typed listener broke"));
        ev.AddListener(v => _target.Heard.Add($"typed {v}"));

        // The owner gives the event a way to the scene's log, so the three failures are logged and
        // nothing is thrown here.
        ev.Invoke(3, owner: _target);

        Assert.Equal(["ping", "listen", "typed 3"], _target.Heard);
        // Errors come in calling order: binding, plain listener, typed listener. The last is a
        // lambda without a name in the source, so only the text after the name is checked.
        Assert.Collection(_fixture.Errors,
            e => Assert.Contains("Event listener Fail of Listener (EventTarget) failed", e),
            e => Assert.Contains("Event listener FailInCode of Listener (EventTarget) failed", e),
            e => Assert.Contains("of Listener (EventTarget) failed: InvalidOperationException: typed listener broke", e));
    }

    [Fact]
    public void With_no_scene_in_reach_a_listener_failure_is_thrown_after_the_rest_ran()
    {
        var ev = new ConfiguredEvent();
        bool laterRan = false;
        ev.AddListener(() => throw new InvalidOperationException("no log here"));
        ev.AddListener(() => laterRan = true);

        // With neither owner nor bound component there is no log to reach, so the exception itself
        // comes out, but only after the remaining listeners had their turn.
        var thrown = Assert.Throws<InvalidOperationException>(() => ev.Invoke());

        Assert.Equal("no log here", thrown.Message);
        Assert.True(laterRan);
    }

    [Fact]
    public void A_binding_to_a_destroyed_component_is_skipped()
    {
        var ev = new ConfiguredEvent();
        ev.AddBinding(_target, nameof(EventTarget.Ping));
        _host.Scene.Destroy(_target.SceneObject);
        // The frame lets the destruction take effect before the event is invoked.
        _host.RunFrame();

        ev.Invoke();

        Assert.Empty(_target.Heard);
    }

    /// <summary>
    /// Secret and Hidden are not public. StartRoutine, StopRoutine, GetType and ToString are not
    /// declared by EventTarget itself, and set_Enabled is a property setter. Ping exists but takes
    /// no argument, and Missing doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("Secret", 0)]
    [InlineData("Hidden", 0)]
    [InlineData("StartRoutine", 1)]
    [InlineData("StopRoutine", 1)]
    [InlineData("GetType", 0)]
    [InlineData("ToString", 0)]
    [InlineData("set_Enabled", 1)]
    [InlineData("Ping", 1)]
    [InlineData("Missing", 0)]
    public void Only_public_methods_of_the_component_class_with_the_right_arguments_can_be_bound(string method, int argumentCount)
    {
        var ev = new ConfiguredEvent();

        // The array supplies that many null constants; only their number matters here.
        var error = Assert.Throws<ArgumentException>(() => ev.AddBinding(_target, method, new object?[argumentCount]));

        Assert.Contains(method, error.Message);
        // A refused binding must leave nothing behind in the event.
        Assert.Equal(0, ev.ListenerCount);
    }
}
