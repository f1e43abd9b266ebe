using System.Globalization;

namespace VeltranoSDK;

/// <summary>A remote value as text, read as a number, a flag or text.</summary>
public readonly record struct RemoteValue(string StringValue)
{
    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    public bool BooleanValue => VT_Utils.StringToBool(StringValue) || StringValue == "1";

    /// <summary>The number truncated towards zero, held inside the int range.</summary>
    public int IntValue => (int)Math.Clamp(Math.Truncate(DoubleValue), int.MinValue, int.MaxValue);
}
