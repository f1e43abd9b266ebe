namespace VeltranoSDK;

/// <summary>What kind of value a remote variable holds; stored by number in the authored data.</summary>
public enum DATA_TYPE
{
    NUMBER = 0,
    BOOLEAN = 1,
    STRING = 2,
}
