namespace VeltranoSDK;

/// <summary>The wait before the next load after a run of failures: 2, 4, 8, 16, 32, then 64 s.</summary>
public static class AdRetry
{
    public const int MaxExponent = 6;

    public static float Delay(int retryAttempt) => MathF.Pow(2f, Math.Min(MaxExponent, retryAttempt));
}
