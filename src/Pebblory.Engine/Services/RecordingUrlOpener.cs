namespace Pebblory.Engine;

/// <summary>The headless host's opener: remembers each address instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    /// <summary>The addresses opened so far, in order, as handed over.</summary>
    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (opened)
            {
                return [.. opened];
            }
        }
    }

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        lock (opened)
        {
            opened.Add(address.AbsoluteUri);
        }
    }
}
