namespace DatingRunner.Engine.Input;

/// <summary>
/// A pointer recording that cannot be read or has a malformed line. The message is
/// <c>FILE:N: what is wrong</c>, with lines counted from 1, as compilers and editors expect.
/// </summary>
public sealed class PointerRecordingException : Exception
{
    public PointerRecordingException(string path, int lineNumber, string problem, Exception? inner = null)
        : base($"{path}:{lineNumber}: {problem}", inner)
    {
        Path = path;
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>The file as it was named.</summary>
    public string Path { get; }

    /// <summary>The line that is wrong or could not be read, from 1.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; }
}
