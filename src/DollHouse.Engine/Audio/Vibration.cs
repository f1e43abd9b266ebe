namespace DollHouse.Engine;

/// <summary>Game-code view of the current world's vibrator.</summary>
public static class Vibration
{
    public static void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        World.RequireCurrent().Vibrator.Vibrate(milliseconds);
    }
}
