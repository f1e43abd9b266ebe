namespace VeltranoSDK;

/// <summary>How a fetch of the remote values ended.</summary>
public enum FetchStatus
{
    Success,
    Throttled,
    Failure,
    Pending,
}
