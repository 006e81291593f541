namespace Vanguard.Engine;

// SIGNATURES ONLY: the full URL openers are being written.
public interface IUrlOpener
{
    bool Open(string url);
}

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public bool Open(string url) { Opened.Add(url); return true; }
}
