namespace DollHouse.Engine;

/// <summary>A run of commands drawn into one target (the screen when Target is null).</summary>
public struct DrawPass
{
    public RenderTexture? Target;
    public bool Clear;
    public Color ClearColor;
    public int Start;
    public int Count;

    /// <summary>What the pass is for: "camera:Main Camera", "canvas:HUD".</summary>
    public string Label;
}
