namespace Pebblory.Engine;

/// <summary>Hands a web or mail address to whatever shows it (the desktop's browser, a test's record).
/// Only <see cref="Application.OpenUrl"/> calls it, with an address it has already checked.</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; throws when it could not be handed over (the caller logs it).</summary>
    void Open(Uri address);
}
