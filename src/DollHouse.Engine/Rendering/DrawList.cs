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
    (long, int)[] _order = Array.Empty<(long, int)>();
    DrawCommand[] _scratch = Array.Empty<DrawCommand>();

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => new(_commands, 0, _count);

    public IReadOnlyList<DrawPass> Passes => _passes;

    public ref DrawCommand this[int index] => ref _commands[index];

    /// <summary>The commands of one pass.</summary>
    public ReadOnlySpan<DrawCommand> CommandsOf(in DrawPass pass) => new(_commands, pass.Start, pass.Count);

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

    /// <summary>Sorts a range (one pass's commands) by key, stable for equal keys; keys are sorted with them.</summary>
    public void SortRange(int start, int count, Span<long> keys)
    {
        if (count <= 1) return;
        if ((uint)start > (uint)_count || (uint)count > (uint)(_count - start) || keys.Length < count)
            throw new ArgumentOutOfRangeException(nameof(count), "Range or keys outside the list");
        if (_order.Length < count) _order = new (long, int)[Math.Max(count, _order.Length * 2)];
        if (_scratch.Length < count) _scratch = new DrawCommand[Math.Max(count, _scratch.Length * 2)];
        var order = _order.AsSpan(0, count);
        // The original index is part of each pair, so an ordinary sort of the pairs is stable.
        for (int i = 0; i < count; i++) order[i] = (keys[i], i);
        order.Sort();
        var cmds = _commands.AsSpan(start, count);
        var scratch = _scratch.AsSpan(0, count);
        cmds.CopyTo(scratch);
        for (int i = 0; i < count; i++)
        {
            cmds[i] = scratch[order[i].Item2];
            keys[i] = order[i].Item1;
        }
        scratch.Clear();
    }
}
