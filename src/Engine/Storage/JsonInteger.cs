using System.Globalization;

namespace Pursuit.Engine.Storage;

/// <summary>
/// Reads a JSON number as a 32-bit integer when its value is one, whatever its spelling: "1500",
/// "1500.0", "1.5e3" and "-0" all qualify; "1.5", "1e-400" and "2147483648" do not. Exact: the
/// digits are compared, never rounded through a floating-point value.
/// </summary>
internal static class JsonInteger
{
    /// <param name="text">A number the JSON parser already accepted.</param>
    public static bool TryRead(string text, out int value)
    {
        value = 0;
        var negative = text.StartsWith('-');
        var body = negative ? text[1..] : text;
        var e = body.IndexOfAny(['e', 'E']);
        long exponent = 0;
        if (e >= 0)
        {
            var exponentText = body[(e + 1)..];
            var sign = exponentText.StartsWith('-') ? -1 : 1;
            foreach (var c in exponentText.TrimStart('-', '+'))
            {
                // Clamped: past this, the value is out of range (or zero) anyway.
                exponent = Math.Min(exponent * 10 + (c - '0'), 1_000_000);
            }
            exponent *= sign;
            body = body[..e];
        }
        var dot = body.IndexOf('.');
        var integerPart = dot < 0 ? body : body[..dot];
        var fraction = dot < 0 ? "" : body[(dot + 1)..];

        // The value is 0.DIGITS shifted left by `point` places.
        var digits = integerPart + fraction;
        long point = integerPart.Length + exponent;
        var lead = digits.Length - digits.TrimStart('0').Length;
        digits = digits[lead..];
        point -= lead;
        digits = digits.TrimEnd('0');
        if (digits.Length == 0)
        {
            return true;
        }
        if (point < digits.Length || point > 10)
        {
            return false;
        }
        var number = long.Parse(digits.PadRight((int)point, '0'), NumberStyles.None, CultureInfo.InvariantCulture);
        number = negative ? -number : number;
        if (number is < int.MinValue or > int.MaxValue)
        {
            return false;
        }
        value = (int)number;
        return true;
    }
}
