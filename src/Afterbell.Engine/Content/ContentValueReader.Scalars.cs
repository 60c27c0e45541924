/*
 * Converts JSON numbers, enum values and layers to boxed .NET values once `Read` has chosen the
 * target type. Methods that take an error callback report under the sub-path they are given and
 * return null, or -1 for a single layer. `Numbers` takes no callback and returns a bare null,
 * leaving the message to `Read`. A layer mask is built by reading each list entry as a single
 * layer.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.Content;

public sealed partial class ContentValueReader
{
    // Numbers ------------------------------------------------------------------------------------

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
                                    || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    static object? ReadNumber(JsonElement json, Type type, string at, Action<string, string> error)
    {
        var whole = type != typeof(float) && type != typeof(double);
        if (json.ValueKind != JsonValueKind.Number)
        {
            error(at, $"expected {(whole ? "a whole number" : "a number")}, got {ContentJson.Describe(json)}");
            return null;
        }
        if (!whole)
        {
            var d = json.GetDouble();
            if (type == typeof(float) && (float.IsInfinity((float)d)))
            {
                error(at, $"{json.GetRawText()} is too large for a 32-bit number");
                return null;
            }
            // The cast to object keeps the float boxed as a float; without it the conditional
            // would widen it to double, which a float field refuses.
            return type == typeof(float) ? (object)(float)d : d;
        }
        // Parsing the raw text as decimal judges the value, not its spelling: 3.0 and 1e3 count as
        // whole numbers, 2.5 does not.
        if (!decimal.TryParse(json.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) || m != decimal.Truncate(m))
        {
            error(at, $"expected a whole number, got {json.GetRawText()}");
            return null;
        }
        try
        {
            // Range checking is left to the conversion: 300 for a byte throws `OverflowException`,
            // which becomes the message below.
            return Convert.ChangeType(m, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            error(at, $"{json.GetRawText()} is out of range for {TypeNames.WithArticle(type)}");
            return null;
        }
    }

    /// <summary>
    /// Null covers a non-list, a wrong length and a non-numeric entry alike, so the caller reports
    /// one fault for the whole vector.
    /// </summary>
    static float[]? Numbers(JsonElement json, int count)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
            return null;
        var values = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                return null;
            values[i++] = item.GetSingle();
        }
        return values;
    }

    // Enums and layers ---------------------------------------------------------------------------

    static object? ReadEnum(JsonElement json, Type type, string at, Action<string, string> error)
    {
        var names = Enum.GetNames(type);
        // Names must match exactly, case included. Checking the list first keeps out strings that
        // `Enum.Parse` alone would take, such as "1" or "A, B".
        if (json.ValueKind == JsonValueKind.String && Array.IndexOf(names, json.GetString()) >= 0)
            return Enum.Parse(type, json.GetString()!);
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n))
        {
            var value = Enum.ToObject(type, n);
            // A combination such as 3 for flags 1 and 2 need not be a defined value, so a flags
            // enum accepts numbers without that test.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute)))
                return value;
            error(at, $"{n} is not a value of {TypeNames.Of(type)}");
            return null;
        }
        var hint = json.ValueKind == JsonValueKind.String ? TypeNames.Closest(json.GetString()!, names) : null;
        error(at, $"expected {TypeNames.WithArticle(type)} name, got {ContentJson.Describe(json)}"
                  + (hint != null ? $" (did you mean {hint}?)" : $" (one of: {TypeNames.List(names)})"));
        return null;
    }

    /// <summary>
    /// A number is taken as the raw bits, while a list sets one bit per layer: [0, 3] gives 1 | 8 =
    /// 9, and an empty list gives 0.
    /// </summary>
    static object? ReadLayerMask(JsonElement json, string at, Action<string, string> error)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var bits))
            return new LayerMask(bits);
        if (json.ValueKind != JsonValueKind.Array)
        {
            error(at, $"expected a list of layer names or a number, got {ContentJson.Describe(json)}");
            return null;
        }
        var mask = 0;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances for faulty entries too, so later sub-paths stay right; a faulty
            // entry adds no bit.
            var layer = ReadLayer(item, $"{at}[{i++}]", error);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>A layer by name or number 0..31; -1 after reporting a fault.</summary>
    internal static int ReadLayer(JsonElement json, string at, Action<string, string> error)
    {
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var n) && n is >= 0 and <= 31)
            return n;
        if (json.ValueKind == JsonValueKind.String)
        {
            var layer = Layers.NameToLayer(json.GetString()!);
            if (layer >= 0)
                return layer;
            // `OfType` drops the null names, so the message lists only layers that have one.
            var known = Enumerable.Range(0, 32).Select(Layers.LayerToName).OfType<string>();
            error(at, $"unknown layer {ContentJson.Describe(json)} (layers: {TypeNames.List(known, 32)})");
            return -1;
        }
        error(at, $"expected a layer name or a number from 0 to 31, got {ContentJson.Describe(json)}");
        return -1;
    }
}
