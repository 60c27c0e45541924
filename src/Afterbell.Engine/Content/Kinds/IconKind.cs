/*
 * Turns the JSON of one icon file into an Icon and registers it under the file's name. LoadFile
 * checks the outer object and hands each entry of "shapes" to ReadShape, which looks up the
 * entry's kind in the kinds table, takes its points from ReadPoints and checks the other keys
 * against that kind. Faults are reported on the AssetFile and reading goes on, so one load can
 * report several. The file's error count then decides whether the icon is registered.
 */
using System.Numerics;
using System.Text.Json;
using Afterbell.Engine.Core;
using Afterbell.Engine.UI;

namespace Afterbell.Engine.Content.Kinds;

/// <summary>
/// The icons of content/icons/NAME.json, for image sprites "icon/NAME":
/// { "shapes": [ { "stroke": [[x, y], [x, y]], "width": w }, { "circle": [x, y], "radius": r }, … ] }.
/// Each shape names its kind by its one kind key (see <see cref="IconShapeKind"/>) and may add
/// "color" and "alpha"; coordinates are in the icon's unit square, y down.
/// </summary>
internal sealed class IconKind : IAssetKind
{
    public string ContentPath => "icons";

    // What each kind reads besides its points, and what the kind key's value holds.
    static readonly Dictionary<string, (IconShapeKind Kind, string Points, string[] Needs)> kinds = new(StringComparer.Ordinal)
    {
        ["stroke"] = (IconShapeKind.Stroke, "two points [[x, y], [x, y]]", ["width"]),
        ["circle"] = (IconShapeKind.Circle, "a centre [x, y]", ["radius"]),
        ["triangle"] = (IconShapeKind.Triangle, "three points [[x, y], [x, y], [x, y]]", []),
        ["rect"] = (IconShapeKind.Rect, "[x, y, width, height]", []),
        ["arc"] = (IconShapeKind.Arc, "a centre [x, y]", ["radius", "width", "from", "to"]),
        ["fan"] = (IconShapeKind.Fan, "a centre and at least two points around it", []),
    };

    /// <summary>
    /// Allowed on each kind and never required. The one other optional key, a rect's "radius", is
    /// handled in ReadShape.
    /// </summary>
    static readonly string[] optional = ["color", "alpha"];

    public void LoadFile(AssetFile file, AssetLibrary assets)
    {
        if (file.Json.ValueKind != JsonValueKind.Object)
        {
            file.Error(null, $"expected {{ \"shapes\": [ … ] }}, got {ContentJson.Describe(file.Json)}");
            return;
        }
        JsonElement? list = null;
        foreach (var p in ContentJson.Properties(file.Json, m => file.Error(null, m)))
        {
            if (p.Name == "shapes")
                list = p.Value;
            else
                file.Error(null, $"unknown key \"{p.Name}\" (an icon has \"shapes\")");
        }
        // The kind test comes first because GetArrayLength throws on anything but an array; a
        // missing "shapes" key leaves list null and lands here too.
        if (list is not { ValueKind: JsonValueKind.Array } entries || entries.GetArrayLength() == 0)
        {
            file.Error("shapes", "expected a list of at least one shape");
            return;
        }
        var shapes = new List<IconShape>();
        var index = 0;
        // The index advances for rejected entries too, so "shapes[2]" in a message is the third
        // entry of the file.
        foreach (var entry in entries.EnumerateArray())
            if (ReadShape(file, $"shapes[{index++}]", entry) is { } shape)
                shapes.Add(shape);
        // One fault anywhere in the file withholds the whole icon, even if some shapes were read.
        if (file.ErrorCount == 0)
            assets.Register(file.Name, new Icon(file.Name, shapes));
    }

    static IconShape? ReadShape(AssetFile file, string at, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            file.Error(at, $"expected a shape object, got {ContentJson.Describe(json)}");
            return null;
        }
        var properties = ContentJson.Properties(json, m => file.Error(at, m));
        var kindKeys = properties.Where(p => kinds.ContainsKey(p.Name)).ToList();
        if (kindKeys.Count != 1)
        {
            file.Error(at, $"a shape has exactly one of {string.Join(", ", kinds.Keys.Select(ContentJson.Quote))}");
            return null;
        }
        var key = kindKeys[0];
        var (kind, pointsText, needs) = kinds[key.Name];
        // Counted from here so that faults of earlier shapes do not reject this one: with 2 errors
        // before, a good shape still ends at 2.
        var errorsBefore = file.ErrorCount;
        var points = ReadPoints(file, $"{at}.{key.Name}", key.Value, kind, pointsText);
        float width = 0, radius = 0, from = 0, to = 0, alpha = 1;
        Color? color = null;
        foreach (var p in properties)
        {
            if (p.Name == key.Name)
                continue;
            if (!needs.Contains(p.Name) && !optional.Contains(p.Name) && !(kind == IconShapeKind.Rect && p.Name == "radius"))
            {
                file.Error($"{at}.{p.Name}", $"a {key.Name} has no \"{p.Name}\" (it takes {string.Join(", ", needs.Concat(optional).Select(ContentJson.Quote))})");
                continue;
            }
            switch (p.Name)
            {
                case "width": width = Positive(file, at, p); break;
                // A rect may give 0 as its radius; a circle or arc needs one above 0.
                case "radius": radius = kind == IconShapeKind.Rect ? Number(file, at, p) : Positive(file, at, p); break;
                case "from": from = Number(file, at, p); break;
                case "to": to = Number(file, at, p); break;
                case "alpha":
                    alpha = Number(file, at, p);
                    // A value that could not be read arrives as 0, which is in range, so it gets
                    // no second error here.
                    if (alpha is < 0f or > 1f)
                        file.Error($"{at}.alpha", $"{alpha} is outside 0..1");
                    break;
                case "color": color = file.Values.Read(p.Value, typeof(Color), (where, m) => file.Error($"{at}.color{where}", m)) as Color?; break;
            }
        }
        // Looks for the key, not its value, so a "width" that is present but bad is not reported
        // as missing too.
        foreach (var need in needs)
            if (properties.All(p => p.Name != need))
                file.Error(at, $"a {key.Name} needs \"{need}\"");
        return file.ErrorCount == errorsBefore && points != null
            ? new IconShape(kind, points, width, radius, from, to, color, alpha)
            : null;
    }

    /// <summary>
    /// Reads the kind key's value into points, or reports one error with the expected form and
    /// returns null. The reader's own messages are dropped in favour of that one.
    /// </summary>
    static Vector2[]? ReadPoints(AssetFile file, string at, JsonElement json, IconShapeKind kind, string expected)
    {
        void Fail() => file.Error(at, $"expected {expected}, got {ContentJson.Describe(json)}");
        if (kind == IconShapeKind.Rect)
        {
            if (file.Values.Read(json, typeof(Vector4), (_, _) => { }) is not Vector4 r)
            {
                Fail();
                return null;
            }
            // The second vector is the size, not a corner: [0.1, 0.2, 0.5, 0.3] gives (0.1, 0.2)
            // and (0.5, 0.3).
            return [new Vector2(r.X, r.Y), new Vector2(r.Z, r.W)];
        }
        if (kind is IconShapeKind.Circle or IconShapeKind.Arc)
        {
            if (file.Values.Read(json, typeof(Vector2), (_, _) => { }) is Vector2 centre)
                return [centre];
            Fail();
            return null;
        }
        // -1 stands for a fan, which has no exact count: the test below asks for at least 3, its
        // centre and two more.
        var count = kind switch { IconShapeKind.Stroke => 2, IconShapeKind.Triangle => 3, _ => -1 };
        var failed = false;
        var points = file.Values.Read(json, typeof(List<Vector2>), (_, _) => failed = true) as List<Vector2>;
        if (failed || points == null || (count > 0 ? points.Count != count : points.Count < 3))
        {
            Fail();
            return null;
        }
        return points.ToArray();
    }

    static float Number(AssetFile file, string at, JsonProperty p) =>
        file.Values.Read(p.Value, typeof(float), (where, m) => file.Error($"{at}.{p.Name}{where}", m)) is float f ? f : 0f;

    static float Positive(AssetFile file, string at, JsonProperty p)
    {
        var value = Number(file, at, p);
        // Number has already reported a value of another JSON type and returned 0; the type test
        // keeps it from getting a second error. A plain 0 or -1 is reported here.
        if (value <= 0f && p.Value.ValueKind == JsonValueKind.Number)
            file.Error($"{at}.{p.Name}", $"{value} is not above 0");
        return value;
    }
}
