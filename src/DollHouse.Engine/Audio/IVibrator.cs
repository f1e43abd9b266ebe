namespace DollHouse.Engine;

/// <summary>The device's rumble: a gamepad on the desktop, nothing where none exists.</summary>
public interface IVibrator
{
    void Vibrate(int milliseconds);
}
