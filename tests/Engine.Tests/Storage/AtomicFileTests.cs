/*
 * Checks that AtomicFile replaces a file as a whole. One test runs two writers against a constant
 * reader and accepts only one content or the other; the second looks at the temporary paths that
 * keep the writers apart. Both work in a temporary folder that is removed with the test instance.
 */
using DatingRunner.Engine.Storage;

namespace DatingRunner.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Two_writers_of_one_file_never_leave_it_empty_or_torn()
    {
        // Two copies of a program writing one file: each write must stay whole, whatever the other does.
        string path = _folder.File("prefs.json");
        byte[][] contents = [Content('a'), Content('b')];
        // The file exists before the reader starts, so a moment without it counts as a failure:
        // the missing-file exception is an IOException.
        AtomicFile.Write(path, contents[0]);
        var failures = new List<Exception>();
        var wrong = new List<string>();
        using var stop = new CancellationTokenSource();

        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] seen;
                try { seen = File.ReadAllBytes(path); }
                catch (IOException ex)
                {
                    // The reader and both writers add to this list from different threads, and
                    // List isn't built for that, hence the lock.
                    lock (failures) failures.Add(ex);
                    continue;
                }
                // Anything but one complete content is wrong, be it empty, cut short or mixed.
                if (!seen.AsSpan().SequenceEqual(contents[0]) && !seen.AsSpan().SequenceEqual(contents[1]))
                    lock (wrong) wrong.Add($"{seen.Length} bytes");
            }
        });
        var writers = contents.Select(content => Task.Run(() =>
        {
            for (int i = 0; i < 1500; i++)
            {
                try { AtomicFile.Write(path, content); }
                catch (Exception ex) { lock (failures) failures.Add(ex); }
            }
        })).ToArray();
        await Task.WhenAll(writers);
        // Stopped only after both writers finish, so the reader covers their whole run.
        stop.Cancel();
        await reader;

        // Distinct keeps the report short when thousands of rounds fail the same way.
        Assert.Empty(wrong.Distinct());
        Assert.Empty(failures.Select(f => f.Message).Distinct());
        // No temporary file is left behind.
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Every_write_goes_through_a_temporary_file_of_its_own_beside_the_target()
    {
        string path = _folder.File("prefs.json");

        string first = AtomicFile.TempPathFor(path);
        string second = AtomicFile.TempPathFor(path);

        Assert.NotEqual(first, second);
        // The same folder puts the temporary file and its target on one volume, where a rename can
        // replace the target without copying.
        Assert.All([first, second], temp => Assert.Equal(_folder.Path, Path.GetDirectoryName(temp)));
        Assert.All([first, second], temp => Assert.StartsWith(path + ".", temp, StringComparison.Ordinal));
    }

    // Large enough that a write takes a while, so that the two writers overlap.
    private static byte[] Content(char fill) => System.Text.Encoding.ASCII.GetBytes("{\"k\":\"" + new string(fill, 256 * 1024) + "\"}");
}
