using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>The service layer's logger and its int/bool/text conversions.</summary>
public static class VT_Utils
{
    public const string LogPrefix = "====> Veltrano SDK: ";

    public static void Log(string message, VT_LogType type = VT_LogType.Log)
    {
        switch (type)
        {
            case VT_LogType.Warning:
                Debug.LogWarning(LogPrefix + message);
                break;
            case VT_LogType.Log:
                // the service layer's running commentary: kept for --verbose, out of the default log
                Debug.LogVerbose(LogPrefix + message);
                break;
            default:
                Debug.LogError(LogPrefix + message);
                break;
        }
    }

    /// <summary>
    /// Only 1 counts as true; 0, 2 and -1 are false.
    /// </summary>
    public static bool IntToBool(int value) => value == 1;

    public static int BoolToInt(bool value) => value ? 1 : 0;

    /// <summary>
    /// Case is ignored but spaces count: "TRUE" is true, " true" and null are false.
    /// </summary>
    public static bool StringToBool(string? value) => string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
