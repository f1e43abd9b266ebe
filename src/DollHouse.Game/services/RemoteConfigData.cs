namespace VeltranoSDK;

/// <summary>One remote variable: its key (also the preference key of its cached value), kind and default.</summary>
public sealed class RemoteConfigData
{
    public string VariableName { get; set; } = "";
    public DATA_TYPE Type { get; set; }
    public string DefaultValue { get; set; } = "";

    /// <summary>For a number, the range a fetched or cached value must lie in; outside it the default is used.</summary>
    public int Min { get; set; } = int.MinValue;
    public int Max { get; set; } = int.MaxValue;

    public bool InRange(int value) => value >= Min && value <= Max;
}
