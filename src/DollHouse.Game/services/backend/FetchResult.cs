namespace VeltranoSDK;

/// <summary>A finished fetch: its status and, for success the fetch time, for throttling the time it ends.</summary>
public readonly record struct FetchResult(FetchStatus Status, DateTime Time);
