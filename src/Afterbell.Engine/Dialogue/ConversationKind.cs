/*
 * Loads the talk files into the asset library. LoadFiles first fetches the declared variables,
 * which the parser needs to check conditions and assignments, and gives up before reading a file
 * if those have problems. Each file is then parsed, its errors are passed to that file, and its
 * sound conversations are registered by name.
 */
using Afterbell.Engine.Content;

namespace Afterbell.Engine.Dialogue;

/// <summary>The conversations of content/conversations/*.talk, by conversation name, for dialogue triggers and the dialogue system.</summary>
internal sealed class ConversationKind : IAssetKind
{
    public const string Folder = "conversations";
    public const string Extension = ".talk";

    public string ContentPath => Folder;

    public string FileExtension => Extension;

    public void LoadFiles(IReadOnlyList<AssetFile> files, AssetLibrary assets)
    {
        var (declared, problems) = DialogueVocabulary.Declared();
        if (problems.Count > 0)
            throw new ContentException(problems);
        // Shared by the whole load, since a name must be unique across files and not just within
        // one. The first definition wins; a later one is reported with the place of the first.
        var definedAt = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var errors = new List<(int Line, string Message)>();
            var conversations = ConversationParser.Parse(System.IO.File.ReadAllText(file.File.FullPath), file.File.DisplayPath, declared, SequencerCommands.Find, errors);
            foreach (var (line, message) in errors)
                file.Error(LineLocation(line), message);
            // A file with errors still gets here: the conversations that parsed cleanly are
            // registered.
            foreach (var conversation in conversations)
            {
                if (definedAt.TryGetValue(conversation.Name, out var first))
                {
                    file.Error(LineLocation(conversation.Line), $"conversation {conversation.Name} is already defined at {first}");
                    continue;
                }
                definedAt[conversation.Name] = conversation.Source;
                assets.Register(conversation.Name, conversation);
            }
        }
    }

    static string LineLocation(int line) => $"line {line}";
}
