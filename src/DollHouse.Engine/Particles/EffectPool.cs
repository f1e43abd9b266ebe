using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Copies of one effect template under a parent, reused once they have ended: each Play takes
/// a copy whose emitters have all finished, or makes one, up to a limit; past it the oldest copy
/// starts over. So a thing touched a thousand times holds a handful of effects, not a thousand.
/// Copies stay switched on between plays (switching an object on costs an allocation), so
/// playing on a copy made earlier allocates nothing.
/// </summary>
public sealed class EffectPool
{
    readonly SceneObject _template;
    readonly Transform _parent;
    readonly int _limit;
    readonly List<SceneObject> _copies = new();
    readonly List<ParticleEmitter[]> _emitters = new();
    readonly List<ParticleEmitter> _found = new();
    int _oldest;

    public EffectPool(SceneObject template, Transform parent, int limit = 8)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        if (limit < 1) throw new ArgumentOutOfRangeException(nameof(limit), "A pool holds at least one effect");
        _template = template;
        _parent = parent;
        _limit = limit;
    }

    /// <summary>Copies made so far (playing or resting).</summary>
    public int Count
    {
        get
        {
            Prune();
            return _copies.Count;
        }
    }

    /// <summary>Copies playing now.</summary>
    public int ActiveCount
    {
        get
        {
            Prune();
            int n = 0;
            for (int i = 0; i < _copies.Count; i++)
                if (IsPlaying(i)) n++;
            return n;
        }
    }

    bool IsPlaying(int copy)
    {
        var emitters = _emitters[copy];
        for (int k = 0; k < emitters.Length; k++)
            if (emitters[k].IsAlive) return true;
        return false;
    }

    /// <summary>Plays the effect at a world position and returns the copy that plays it.</summary>
    public SceneObject Play(Vector3 position)
    {
        Prune();
        int pick = -1;
        for (int i = 0; i < _copies.Count; i++)
        {
            if (IsPlaying(i)) continue;
            pick = i;
            break;
        }
        if (pick < 0 && _copies.Count < _limit)
        {
            var made = EngineObject.Instantiate(_template, _parent, false);
            made.SetActive(true);
            _found.Clear();
            made.GetComponentsInChildren(_found, true);
            var emitters = _found.ToArray();
            _found.Clear();
            for (int k = 0; k < emitters.Length; k++) emitters[k].DeactivateWhenDone = false;
            _copies.Add(made);
            _emitters.Add(emitters);
            pick = _copies.Count - 1;
        }
        if (pick < 0)
        {
            pick = _oldest % _copies.Count;
            _oldest++;
        }
        var copy = _copies[pick];
        copy.transform.Position = position;
        var list = _emitters[pick];
        for (int k = 0; k < list.Length; k++) list[k].Play();
        return copy;
    }

    void Prune()
    {
        for (int i = _copies.Count - 1; i >= 0; i--)
        {
            if (_copies[i].IsLive) continue;
            _copies.RemoveAt(i);
            _emitters.RemoveAt(i);
        }
    }
}
