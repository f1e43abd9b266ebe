namespace VeltranoSDK;

/// <summary>One line of events.jsonl as read back.</summary>
public sealed record EventRecord(string Name, string Kind, double Time, DateTime? Utc, IReadOnlyDictionary<string, string> Parameters);
