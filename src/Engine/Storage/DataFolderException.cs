namespace DatingRunner.Engine.Storage;

/// <summary>The application's data folder cannot be created or written; the message names the folder and the cause.</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
