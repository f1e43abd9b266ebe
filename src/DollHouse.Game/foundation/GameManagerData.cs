using DollHouse.Engine;

namespace DollBase;

/// <summary>Start-up object: fixes the frame settings and lives across scene loads.</summary>
public sealed class GameManagerData : Component
{
    static GameManagerData? _kept;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Application.VSyncCount = 0;
        Input.MultiTouchEnabled = false;
        // Coming back to the start scene brings another copy; one that survives is enough.
        if (_kept.IsAlive() && _kept != this)
        {
            Destroy(gameObject);
            return;
        }
        _kept = this;
        DontDestroyOnLoad(gameObject);
    }
}
