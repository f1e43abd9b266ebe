namespace DollHouse.Engine;

/// <summary>
/// The frame's sorted draw commands, grouped in passes, reused from frame to frame so building
/// it allocates nothing once its arrays have grown. Backends draw passes in order.
/// </summary>
public sealed class DrawList
{
    DrawCommand[] _commands = new DrawCommand[256];
    readonly List<DrawPass> _passes = new();
    int _count;
    int _passStart = -1;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _count);

    public IReadOnlyList<DrawPass> Passes => _passes;

    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        _count = 0;
        _passes.Clear();
        _passStart = -1;
    }

    public void BeginPass(RenderTexture? target, bool clear, Color clearColor, string label)
    {
        EndPass();
        _passStart = _passes.Count;
        _passes.Add(new DrawPass { Target = target, Clear = clear, ClearColor = clearColor, Start = _count, Label = label });
    }

    public void EndPass()
    {
        if (_passStart < 0) return;
        var p = _passes[_passStart];
        p.Count = _count - p.Start;
        _passes[_passStart] = p;
        _passStart = -1;
    }

    public ref DrawCommand Add()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_count++];
        c = default;
        return ref c;
    }

    public void Add(in DrawCommand command) => Add() = command;

    /// <summary>Sorts a range (one pass's sprites) by key, stable for equal keys.</summary>
    public void SortRange(int start, int count, Span<long> keys)
    {
        // Insertion sort: draw lists arrive nearly sorted and stability matters more than big-O here.
        var cmds = _commands;
        for (int i = 1; i < count; i++)
        {
            var key = keys[i];
            var cmd = cmds[start + i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                cmds[start + j + 1] = cmds[start + j];
                j--;
            }
            keys[j + 1] = key;
            cmds[start + j + 1] = cmd;
        }
    }
}
