using System.CommandLine.Parsing;
using System.Globalization;

namespace Cityline.Desktop;

/// <summary>
/// Reads the numbers of the command line and says in plain words what an option takes when its
/// value is not that ("--level takes a whole number from 1 to 10, not 'x'"), instead of naming
/// the type it would have been parsed into.
/// </summary>
internal static class OptionValues
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="rule"/>
    /// says so to the user ("a whole number from 1 to 10").</summary>
    public static Func<ArgumentResult, int?> WholeNumber(string option, int min, int max, string rule) => result =>
    {
        string? token = Token(result);
        if (token != null && int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        result.AddError(Message(option, rule, token));
        return null;
    };

    /// <summary>A finite number above <paramref name="above"/>.</summary>
    public static Func<ArgumentResult, double?> NumberAbove(string option, double above, string rule) => result =>
    {
        string? token = Token(result);
        if (token != null && double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) && value > above)
            return value;
        result.AddError(Message(option, rule, token));
        return null;
    };

    private static string? Token(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : null;

    private static string Message(string option, string rule, string? token) =>
        token == null ? $"{option} takes {rule}" : $"{option} takes {rule}, not '{token}'";
}
