using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace DollHouse.Desktop;

/// <summary>Rumbles the first connected gamepad for the asked time; without a pad it does nothing.</summary>
public sealed class GamePadVibrator : DollHouse.Engine.IVibrator
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    long _stopAtMs = -1;
    bool _broken;

    public void Vibrate(int milliseconds)
    {
        if (_broken || milliseconds <= 0) return;
        try
        {
            if (!GamePad.GetState(PlayerIndex.One).IsConnected) return;
            if (GamePad.SetVibration(PlayerIndex.One, 1f, 1f)) _stopAtMs = _clock.ElapsedMilliseconds + milliseconds;
        }
        catch (Exception e)
        {
            _broken = true;
            DollHouse.Engine.Debug.LogOnce("rumble", "Gamepad rumble unavailable: " + e.Message);
        }
    }

    /// <summary>Called every update: ends a rumble whose time is up.</summary>
    public void Update()
    {
        if (_stopAtMs < 0 || _clock.ElapsedMilliseconds < _stopAtMs) return;
        _stopAtMs = -1;
        try
        {
            GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
        }
        catch (Exception)
        {
            _broken = true;
        }
    }
}
