using System.Text;

namespace Quarrow.Game.Core.Util;

public static class ExtensionMethods
{
    /// <summary>Empties the builder; a null builder is left alone.</summary>
    public static void Clear(StringBuilder? sb)
    {
        if (sb == null) return;
        sb.Length = 0;
    }

    public static string? Truncate(this string? value, int maxLen)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= maxLen) return value;
        return value.Substring(0, Math.Max(0, maxLen));
    }
}

public static class DictionaryExtensionMethods
{
    /// <summary>Removes every entry that matches; the keys are copied first, so removing during the pass is safe.</summary>
    public static void RemoveAll<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, Func<TKey, TValue, bool> match)
        where TKey : notnull
    {
        var keys = new TKey[dictionary.Count];
        dictionary.Keys.CopyTo(keys, 0);
        for (int i = 0; i < keys.Length; i++)
            if (match(keys[i], dictionary[keys[i]])) dictionary.Remove(keys[i]);
    }
}

/// <summary>Editor hint: draw an enumeration field as a set of flags. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagAttribute : Attribute
{
    public readonly int columnCount;

    public EnumFlagAttribute(int columnCount = 1) => this.columnCount = columnCount;
}

/// <summary>Editor hint: limits for a range field. No effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinMaxRangeAttribute : Attribute
{
    public float Min { get; }
    public float Max { get; }
    public float Increment { get; set; }

    public MinMaxRangeAttribute(float min, float max)
    {
        Min = MathF.Min(min, max);
        Max = MathF.Max(min, max);
    }

    public MinMaxRangeAttribute(int min, int max) : this((float)min, (float)max) { }
}
