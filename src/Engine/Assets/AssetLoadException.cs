namespace DatingRunner.Engine.Assets;

/// <summary>A document that could not be read, parsed or built; the message names the file and the field.</summary>
public sealed class AssetLoadException(string message, Exception? inner = null) : Exception(message, inner);
