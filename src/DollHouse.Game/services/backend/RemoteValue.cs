using System.Globalization;

namespace VeltranoSDK;

/// <summary>A remote value as text, read as a number, a flag or text.</summary>
public readonly record struct RemoteValue(string StringValue)
{
    public double DoubleValue => TryGetNumber(out var d) ? d : 0;

    public bool BooleanValue => VT_Utils.StringToBool(StringValue) || StringValue == "1";

    /// <summary>The number truncated towards zero, held inside the int range.</summary>
    public int IntValue => (int)Math.Clamp(Math.Truncate(DoubleValue), int.MinValue, int.MaxValue);

    /// <summary>False when the text is not a finite number at all.</summary>
    public bool TryGetNumber(out double value) =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>Whether the text is a flag at all: true, false (any letter case), 1 or 0.</summary>
    public bool IsFlag => StringValue is "1" or "0" || VT_Utils.StringToBool(StringValue)
        || string.Equals(StringValue, "false", StringComparison.OrdinalIgnoreCase);
}
