namespace Vanguard.Engine;

// SIGNATURES ONLY: the full content folder is being written.
public sealed class ContentRequest
{
    public string Address { get; internal set; } = "";
    public bool IsDone { get; internal set; }
    public byte[]? Bytes { get; internal set; }
    public string? Text { get; internal set; }
    public string? Error { get; internal set; }
    public event Action<ContentRequest>? Completed { add { } remove { } }
}

public sealed class ContentFolder
{
    public ContentFolder(string root, EngineLog log) { Root = root; _ = log; }
    public string Root { get; }
    public static string FileAddress(string path) => "file:///" + path;
    public string PathOf(string relativePath) => Path.Combine(Root, relativePath);
    public ContentRequest Request(string address) => new() { Address = address };
    public byte[]? ReadAllBytes(string relativePath) => null;
    public string? ReadAllText(string relativePath) => null;
    public void Pump() { }
}
