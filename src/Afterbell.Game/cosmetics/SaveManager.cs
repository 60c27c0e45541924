using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Afterbell.Engine.Diagnostics;
using Afterbell.Engine.Storage;

namespace Afterbell.Game.Cosmetics;

/// <summary>
/// Saves an object's public fields as JSON under "SaveData" in the persistent data directory. A
/// general utility: the game's own progress goes through <see cref="GameData"/>.
/// </summary>
public static class SaveManager
{
    public static string directory = "/SaveData/";

    /// <summary>Where the utility reports: the window points it at its log when it starts; nothing is logged while it is unset.</summary>
    public static GameLog? Log { get; set; }

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    static string Folder => PersistentStorage.DataDirectory + directory;

    static IFileStorage Files => PersistentStorage.Files;

    /// <summary>Writes the public fields of <paramref name="id"/>; false, with a warning, when the file system refused.</summary>
    public static bool Save(object id, string fileName)
    {
        var path = Folder + fileName;
        try
        {
            if (!Files.DirectoryExists(Folder))
                Files.CreateDirectory(Folder);
            var json = new JsonObject();
            foreach (var field in SerialisableFields(id.GetType()))
                json[field.Name] = JsonSerializer.SerializeToNode(field.GetValue(id), field.FieldType, Json);
            Files.WriteAllText(path, json.ToJsonString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Warning($"Save file {path} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Overwrites the fields of <paramref name="ob"/> that the file holds; the others keep their values.</summary>
    public static object Load(string fileName, object ob)
    {
        var path = Folder + fileName;
        Log?.Info(path);
        if (!Files.FileExists(path))
        {
            Log?.Info("Save file does not exist");
            return ob;
        }
        try
        {
            if (JsonNode.Parse(Files.ReadAllText(path)) is not JsonObject json)
                return ob;
            foreach (var field in SerialisableFields(ob.GetType()))
                if (json.TryGetPropertyValue(field.Name, out var value))
                    field.SetValue(ob, value?.Deserialize(field.FieldType, Json));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A damaged file leaves the fields read so far; the game never calls this utility.
            Log?.Warning($"Save file {path} could not be read: {e.Message}");
        }
        return ob;
    }

    public static void DeleteData() => Files.DeleteDirectory(Folder);

    static IEnumerable<FieldInfo> SerialisableFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !f.IsInitOnly && !f.IsLiteral);
}
