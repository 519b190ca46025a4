using System.Globalization;

namespace Raftwright.Host.Storage;

/// <summary>One key of the settings store with its value. Only the field matching <see cref="Type"/> is meaningful;
/// the others hold the zero of their type.</summary>
public sealed record StoreEntry(string Key, StoreValueType Type, int IntValue, float FloatValue, string TextValue)
{
    public static StoreEntry OfInt(string key, int value) => new(key, StoreValueType.Int, value, 0f, "");

    public static StoreEntry OfFloat(string key, float value) => new(key, StoreValueType.Float, 0, value, "");

    public static StoreEntry OfText(string key, string value) => new(key, StoreValueType.Text, 0, 0f, value);

    /// <summary>The value as text: ints in decimal, floats in the invariant round-trip form, texts unchanged.</summary>
    public string FormatValue() => Type switch
    {
        StoreValueType.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        StoreValueType.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        StoreValueType.Text => TextValue,
        _ => throw new InvalidOperationException($"Unknown value type {Type} for key '{Key}'."),
    };
}
