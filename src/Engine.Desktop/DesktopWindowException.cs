namespace DatingRunner.Engine.Desktop;

/// <summary>The native window could not be opened (no display, no OpenGL 3.3, or a window already open).</summary>
public sealed class DesktopWindowException(string message) : Exception(message);
