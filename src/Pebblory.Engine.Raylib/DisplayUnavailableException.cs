namespace Pebblory.Engine.Raylib;

/// <summary>No window can be opened: no display to connect to, or no OpenGL 3.3 on it. The message is one
/// line a player can act on.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException()
    {
    }

    public DisplayUnavailableException(string message)
        : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
