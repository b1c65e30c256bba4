using System.Globalization;

namespace Hollowvale.Services;

/// <summary>
/// One remote value, kept as text. Its readings follow the service's own rules: a double is parsed
/// from the text (invariant culture); a bool is true for "1", "true", "t", "yes", "y", "on" and false
/// for "0", "false", "f", "no", "n", "off" and the empty text, in any letter case. Any other text
/// makes the reading throw a <see cref="FormatException"/>.
/// </summary>
public readonly struct ConfigValue
{
    static readonly string[] s_true = ["1", "true", "t", "yes", "y", "on"];
    static readonly string[] s_false = ["0", "false", "f", "no", "n", "off", ""];

    public ConfigValue(string text, ValueSource source)
    {
        StringValue = text;
        Source = source;
    }

    public string StringValue { get; }
    public ValueSource Source { get; }

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            ? d
            : throw new FormatException($"The remote value '{StringValue}' is not a number.");

    public long LongValue => (long)DoubleValue;

    public bool BooleanValue
    {
        get
        {
            var t = (StringValue ?? "").Trim();
            foreach (var s in s_true) if (string.Equals(t, s, StringComparison.OrdinalIgnoreCase)) return true;
            foreach (var s in s_false) if (string.Equals(t, s, StringComparison.OrdinalIgnoreCase)) return false;
            throw new FormatException($"The remote value '{StringValue}' is not a boolean.");
        }
    }

    public override string ToString() => StringValue;
}
