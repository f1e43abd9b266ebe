using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Copies of one effect template under a parent, reused once they have ended: each Play takes
/// a copy that is switched off (its emitters switch their object off when done) or makes one,
/// up to a limit; past it the oldest copy starts over. So a thing touched a thousand times
/// holds a handful of effects, not a thousand.
/// </summary>
public sealed class EffectPool
{
    readonly SceneObject _template;
    readonly Transform _parent;
    readonly int _limit;
    readonly List<SceneObject> _copies = new();
    readonly List<ParticleEmitter> _emitters = new();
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

    /// <summary>Copies made so far (live or resting).</summary>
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
                if (_copies[i].ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Plays the effect at a world position and returns the copy that plays it.</summary>
    public SceneObject Play(Vector3 position)
    {
        Prune();
        SceneObject? copy = null;
        for (int i = 0; i < _copies.Count; i++)
        {
            if (_copies[i].ActiveSelf) continue;
            copy = _copies[i];
            break;
        }
        if (copy is null && _copies.Count < _limit)
        {
            copy = EngineObject.Instantiate(_template, _parent, false);
            _copies.Add(copy);
        }
        if (copy is null)
        {
            copy = _copies[_oldest % _copies.Count];
            _oldest++;
        }
        copy.transform.Position = position;
        copy.SetActive(true);
        _emitters.Clear();
        copy.GetComponentsInChildren(_emitters, true);
        for (int i = 0; i < _emitters.Count; i++)
        {
            _emitters[i].DeactivateWhenDone = ReferenceEquals(_emitters[i].gameObject, copy);
            _emitters[i].Play();
        }
        _emitters.Clear();
        return copy;
    }

    void Prune()
    {
        for (int i = _copies.Count - 1; i >= 0; i--)
            if (!_copies[i].IsLive) _copies.RemoveAt(i);
    }
}
