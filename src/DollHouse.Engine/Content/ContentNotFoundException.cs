namespace DollHouse.Engine;

/// <summary>A path asked of the content store (or a scene name) that nothing provides.</summary>
public sealed class ContentNotFoundException : Exception
{
    public ContentNotFoundException(string path) : base("Content not found: " + path) => Path = path;

    public string Path { get; }
}
