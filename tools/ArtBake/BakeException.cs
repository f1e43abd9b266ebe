namespace DollHouse.ArtBake;

/// <summary>A bake failure whose message already names the file (and key) at fault.</summary>
public sealed class BakeException : Exception
{
    public BakeException(string message)
        : base(message)
    {
    }

    public BakeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
