namespace VeltranoSDK;

/// <summary>How a service-layer line is written to the debug log.</summary>
public enum VT_LogType
{
    Log,
    Warning,
    Error,
}
