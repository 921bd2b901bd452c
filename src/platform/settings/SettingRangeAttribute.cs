using System.Globalization;

namespace Cityline.Platform;

/// <summary>The values a settings file may give a number setting, ends included.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SettingRangeAttribute : Attribute
{
    public SettingRangeAttribute(double min, double max, string unit)
    {
        Min = min;
        Max = max;
        Unit = unit;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>What the number counts ("seconds", "bytes").</summary>
    public string Unit { get; }

    public bool Contains(double value) => value >= Min && value <= Max;

    /// <summary>"from 0 to 60 seconds".</summary>
    public string Describe() =>
        string.Create(CultureInfo.InvariantCulture, $"from {Min} to {Max} {Unit}");
}
