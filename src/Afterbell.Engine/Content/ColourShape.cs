using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Afterbell.Engine.Content;

/// <summary>
/// Reads any struct with R, G, B and A members (fields or settable properties, all float or all byte)
/// as a colour: "#rrggbb", "#rrggbbaa", [r, g, b] or [r, g, b, a], channels 0..1 for float and 0..255
/// for byte. Rendering and interface code keep their own colour type; content reads both alike.
/// </summary>
internal sealed class ColourShape
{
    static readonly ConcurrentDictionary<Type, ColourShape?> shapes = new();

    readonly Type type;
    readonly MemberInfo[] channels;
    readonly bool isByte;

    ColourShape(Type type, MemberInfo[] channels, bool isByte)
    {
        this.type = type;
        this.channels = channels;
        this.isByte = isByte;
    }

    public static ColourShape? Of(Type type) => type.IsValueType && !type.IsPrimitive && !type.IsEnum ? shapes.GetOrAdd(type, Inspect) : null;

    static ColourShape? Inspect(Type type)
    {
        var members = new MemberInfo[4];
        Type? channelType = null;
        for (var i = 0; i < 4; i++)
        {
            var name = "RGBA"[i].ToString();
            MemberInfo? m = type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } f ? f
                : type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { SetMethod: not null } p ? p
                : null;
            var t = m switch { FieldInfo fi => fi.FieldType, PropertyInfo pi => pi.PropertyType, _ => null };
            if (t == null || (t != typeof(float) && t != typeof(byte)) || (channelType != null && t != channelType))
                return null;
            channelType = t;
            members[i] = m!;
        }
        return new ColourShape(type, members, channelType == typeof(byte));
    }

    /// <summary>The colour, or null when the value is not one.</summary>
    public object? Read(JsonElement json)
    {
        float[]? rgba = json.ValueKind switch
        {
            JsonValueKind.String => FromHex(json.GetString()!),
            JsonValueKind.Array => FromList(json),
            _ => null,
        };
        if (rgba == null)
            return null;
        var boxed = Activator.CreateInstance(type)!;
        for (var i = 0; i < 4; i++)
        {
            object channel = isByte ? (object)(byte)Math.Clamp(MathF.Round(rgba[i] * 255f), 0, 255) : rgba[i];
            switch (channels[i])
            {
                case FieldInfo f: f.SetValue(boxed, channel); break;
                case PropertyInfo p: p.SetValue(boxed, channel); break;
            }
        }
        return boxed;
    }

    static float[]? FromHex(string text)
    {
        if (!text.StartsWith('#') || text.Length is not (7 or 9)
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return null;
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        return [(v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f];
    }

    // Lists give channels in the type's own scale: 0..1 for float colours, 0..255 for byte colours.
    float[]? FromList(JsonElement json)
    {
        var n = json.GetArrayLength();
        if (n is not (3 or 4))
            return null;
        var rgba = new float[] { 0, 0, 0, 1 };
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
                return null;
            var value = item.GetSingle();
            if (isByte ? value is < 0 or > 255 : value is < 0 or > 1)
                return null;
            rgba[i++] = isByte ? value / 255f : value;
        }
        return rgba;
    }
}
