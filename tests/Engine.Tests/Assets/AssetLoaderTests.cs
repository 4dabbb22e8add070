/*
 * Checks in which frame an asynchronous prefab load finishes, who is told about it and what a
 * failed load leaves behind. xUnit makes a new instance of the class per test case, so no files,
 * errors or scene objects carry over between cases. A test asks the scene's loader for a handle,
 * steps the headless host by whole frames and then reads the handle, the scene and the fixture's
 * error list. A requested load stays running until a frame is run, so results are read only after
 * that.
 */
using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Tests.Scenes;
using DatingRunner.Engine.Tests.Support;

namespace DatingRunner.Engine.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    private const string PartAddress = "Assets/Prefabs/Part.prefab";

    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists by the time the
    /// constructor asks it for a host.
    /// </summary>
    private readonly EngineFixture _fixture = new();
    private readonly HeadlessHost _host;

    public AssetLoaderTests()
    {
        _host = _fixture.CreateHost();
        _fixture.WriteAsset(PartAddress, """{ "objects": [ { "name": "Part", "components": [ { "type": "LifecycleProbe" } ] } ] }""");
    }

    public void Dispose() => _fixture.Dispose();

    private AssetLoader Loader => _host.Scene.Loader;

    [Fact]
    public void A_load_asked_for_in_frame_k_completes_in_frame_k_plus_one_done_and_notified_together()
    {
        // Two frames run before the request, so k is 2 and the listener must record frame 3.
        var parent = _host.Scene.CreateObject("Track");
        _host.RunFrames(2);
        var handle = Loader.InstantiateAsync(PartAddress, parent);
        string? seen = null;
        // The text is put together inside the listener, so it holds the flag, the result and the
        // parent as they were at the moment of the call, not as they are after the frame.
        handle.Completed += h => seen = $"{_host.Scene.Time.FrameCount} done={h.IsDone} root={h.Result?.Name} parent={h.Result?.Parent?.Name}";

        Assert.Equal(LoadStatus.Running, handle.Status);
        _host.RunFrame();

        Assert.Equal("3 done=True root=Part parent=Track", seen);
        Assert.Equal(0, Loader.PendingCount);
        // The tree is created in the load phase, so it starts in that same frame.
        Assert.Equal(["3:Part.OnCreate", "3:Part.OnEnabled", "3:Part.OnStart", "3:Part.OnFrame"], CallJournal.Of(_host.Scene));
    }

    [Fact]
    public void A_listener_added_after_the_load_is_done_is_called_at_once()
    {
        // The frame finishes the load before a listener exists. No further frame runs after it is
        // added, so the count of 1 can only come from adding it.
        var handle = Loader.InstantiateAsync(PartAddress);
        _host.RunFrame();
        int calls = 0;

        handle.Completed += _ => calls++;

        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_throwing_completion_listener_is_logged_and_the_others_are_still_called()
    {
        var handle = Loader.InstantiateAsync(PartAddress);
        bool laterCalled = false;
        // The throwing listener is added first. If its exception ended the notification, the
        // second listener would stay uncalled.
        handle.Completed += _ => throw new InvalidOperationException("listener broke");
        handle.Completed += _ => laterCalled = true;

        _host.RunFrame();

        Assert.True(handle.IsDone);
        Assert.True(laterCalled);
        var error = Assert.Single(_fixture.Errors);
        Assert.Contains(PartAddress, error);
        Assert.Contains("listener broke", error);
    }

    [Fact]
    public void A_load_asked_for_by_a_completion_listener_completes_in_the_next_frame()
    {
        // The listener sets this during the first frame, while the first load is being completed.
        // The second load must still be running after that frame and be done after the next one.
        LoadHandle? second = null;
        Loader.InstantiateAsync(PartAddress).Completed += _ => second = Loader.InstantiateAsync(PartAddress);

        _host.RunFrame();
        Assert.Equal(LoadStatus.Running, second!.Status);
        _host.RunFrame();

        Assert.True(second.IsDone);
        // Neither load names a parent, so both trees are roots, and the first root belongs to the
        // first load.
        Assert.NotSame(_host.Scene.Roots[0], second.Result);
    }

    [Fact]
    public async Task A_document_read_ahead_is_parsed_and_kept_before_its_load_asks_for_it_and_nothing_is_built()
    {
        Assert.False(_host.Scene.Services.Assets.Holds(PartAddress));

        // The time limit turns a read that never finishes into a failed test instead of a hanging
        // one.
        await Loader.ReadAhead(PartAddress).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(_host.Scene.Services.Assets.Holds(PartAddress));
        Assert.Equal(0, _host.Scene.CountObjects());
        Assert.Equal(0, Loader.PendingCount);
        // The load finds the parsed document: the file changed since is not read again.
        _fixture.WriteAsset(PartAddress, """{ "objects": [ """);
        var handle = Loader.InstantiateAsync(PartAddress);
        _host.RunFrame();
        // The text now on disk breaks off inside its array and could not be parsed, so the name
        // must come from the document held in memory.
        Assert.Equal("Part", handle.Result?.Name);
    }

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public async Task A_failed_read_ahead_says_nothing_and_its_load_fails_as_without_it(string address, string? document)
    {
        // A null document means that nothing is written, so the address has no file behind it.
        if (document != null) _fixture.WriteAsset(address, document);

        await Loader.ReadAhead(address).WaitAsync(TimeSpan.FromSeconds(10));
        // The error list must still be empty here, so the error found at the end was logged by the
        // load and not by reading ahead.
        Assert.Empty(_fixture.Errors);
        var handle = Loader.InstantiateAsync(address);
        _host.RunFrames(2);

        Assert.True(handle.IsFailed);
        Assert.Contains(_fixture.Errors, e => e.Contains(address));
    }

    /// <summary>(address to load, document written there or none)</summary>
    public static TheoryData<string, string?> FailingLoads => new()
    {
        { "Assets/Prefabs/Missing.prefab", null },
        { "Assets/Prefabs/Broken.prefab", """{ "objects": [ """ },
        { "Assets/Prefabs/Strange.prefab", """{ "objects": [ { "components": [ { "type": "NoSuchComponent" } ] } ] }""" },
        { "Assets/Prefabs/Half.prefab", """{ "objects": [ { "name": "Fine" }, { "components": [ { "type": "DocProbe", "Volume": -1 } ] } ] }""" },
        { "Assets/../Prefabs/Outside.prefab", null },
    };

    [Theory]
    [MemberData(nameof(FailingLoads))]
    public void A_failed_load_reports_failed_naming_the_address_and_is_never_done(string address, string? document)
    {
        if (document != null) _fixture.WriteAsset(address, document);
        var handle = Loader.InstantiateAsync(address);
        bool notified = false;
        handle.Completed += _ => notified = true;

        // The first listener waits through the failure and the second is added after it. Both set
        // the same flag, so neither a late nor an immediate call goes unseen.
        _host.RunFrames(2);
        handle.Completed += _ => notified = true;

        Assert.Equal(LoadStatus.Failed, handle.Status);
        Assert.True(handle.IsFailed);
        Assert.False(handle.IsDone);
        Assert.Null(handle.Result);
        Assert.Contains(address, handle.Error);
        Assert.False(notified);
        // In the Half.prefab case a valid object comes before the one whose volume of -1 is
        // refused, so a count of 0 shows that the valid one is not left in the scene either.
        Assert.Equal(0, _host.Scene.CountObjects());
        Assert.Contains(_fixture.Errors, e => e.Contains(address));
    }
}
