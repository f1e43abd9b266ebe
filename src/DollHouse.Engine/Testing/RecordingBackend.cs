namespace DollHouse.Engine.Testing;

/// <summary>
/// A render backend for tests: keeps a copy of the last frame's passes and commands (with the
/// objects they came from) so a test can ask what was drawn, in which order and where. Passes
/// into render textures are also drawn on the CPU into the textures' Pixels, as a GPU read-back
/// would give them; the screen can be drawn too, on request.
/// </summary>
public sealed class RecordingBackend : IRenderBackend
{
    readonly List<DrawPass> _passes = new();
    readonly Func<(int Width, int Height)> _screenSize;
    DrawCommand[] _commands = new DrawCommand[256];
    int _count;

    public RecordingBackend(Func<(int Width, int Height)> screenSize) => _screenSize = screenSize;

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _count);

    public IReadOnlyList<DrawPass> Passes => _passes;

    /// <summary>Draw passes into render textures into their Pixels (on by default).</summary>
    public bool BakeRenderTextures { get; set; } = true;

    /// <summary>Draw the screen passes into ScreenPixels (off by default: it costs a full screen per frame).</summary>
    public bool CaptureScreen { get; set; }

    /// <summary>The last frame's screen as RGBA, row 0 at the top, when CaptureScreen is on.</summary>
    public byte[]? ScreenPixels { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public SoftwareRasterizer Rasterizer { get; } = new();

    public void Draw(DrawList list)
    {
        FrameCount++;
        _passes.Clear();
        for (int i = 0; i < list.Passes.Count; i++) _passes.Add(list.Passes[i]);
        _count = list.Count;
        if (_commands.Length < _count) _commands = new DrawCommand[Math.Max(_count, _commands.Length * 2)];
        list.Commands.CopyTo(_commands);
        Array.Clear(_commands, _count, _commands.Length - _count);

        if (BakeRenderTextures) Rasterizer.BakeTargets(list);
        if (CaptureScreen)
        {
            var (w, h) = _screenSize();
            if (ScreenPixels is null || ScreenWidth != w || ScreenHeight != h) ScreenPixels = new byte[w * h * 4];
            ScreenWidth = w;
            ScreenHeight = h;
            for (int i = 0; i < list.Passes.Count; i++)
                if (list.Passes[i].Target is null) Rasterizer.DrawPass(list, i, ScreenPixels, w, h);
        }
    }

    /// <summary>The commands of one recorded pass.</summary>
    public ReadOnlySpan<DrawCommand> CommandsOf(int passIndex)
    {
        var p = _passes[passIndex];
        return new ReadOnlySpan<DrawCommand>(_commands, p.Start, p.Count);
    }

    /// <summary>Index of the first pass with this label ("camera:Main Camera"), or -1.</summary>
    public int PassIndex(string label)
    {
        for (int i = 0; i < _passes.Count; i++)
            if (string.Equals(_passes[i].Label, label, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Index in Commands of the first command drawn for this object, or -1.</summary>
    public int IndexOf(object source)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_commands[i].Source0, source)) return i;
        return -1;
    }

    /// <summary>Number of commands drawn for this object in the last frame.</summary>
    public int CountOf(object source)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_commands[i].Source0, source)) n++;
        return n;
    }

    public bool WasDrawn(object source) => IndexOf(source) >= 0;

    /// <summary>The first command drawn for this object; fails the test when there is none.</summary>
    public DrawCommand CommandFor(object source)
    {
        int i = IndexOf(source);
        if (i < 0) throw new InvalidOperationException("Nothing was drawn for " + source + " in the last frame");
        return _commands[i];
    }

    /// <summary>The sources of the commands, in draw order (all passes, or one).</summary>
    public List<object?> Sources(int passIndex = -1)
    {
        var result = new List<object?>();
        int start = passIndex < 0 ? 0 : _passes[passIndex].Start;
        int end = passIndex < 0 ? _count : start + _passes[passIndex].Count;
        for (int i = start; i < end; i++) result.Add(_commands[i].Source0);
        return result;
    }

    /// <summary>RGBA of one screen pixel (x from the left, y from the top) of the last captured frame.</summary>
    public (byte R, byte G, byte B, byte A) ScreenPixel(int x, int y)
    {
        var px = ScreenPixels ?? throw new InvalidOperationException("Set CaptureScreen before the frame to read screen pixels");
        int o = (y * ScreenWidth + x) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }
}
