namespace Sumi.Engine.Platform.Raylib;

/// <summary>The window or its libraries could not be had; the message says what is missing.</summary>
public sealed class PlatformUnavailableException : Exception
{
    public PlatformUnavailableException(string message) : base(message) { }
}
