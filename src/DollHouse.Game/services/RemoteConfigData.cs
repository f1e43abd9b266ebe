namespace VeltranoSDK;

/// <summary>One remote variable: its key (also the preference key of its cached value), kind and default.</summary>
public sealed class RemoteConfigData
{
    public string VariableName { get; set; } = "";
    public DATA_TYPE Type { get; set; }
    public string DefaultValue { get; set; } = "";
}
