using Afterbell.Engine.Content;
using Afterbell.Engine.Dialogue;
using Afterbell.Engine.Tests.Content;

namespace Afterbell.Engine.Tests.Dialogue;

/// <summary>The dialogue variables the engine's tests use; the game declares its own the same way.</summary>
static class TestDialogueVariables
{
    [DialogueVariable(DialogueVariableType.Bool)] public const string sawCake = "sawCake";
    [DialogueVariable(DialogueVariableType.Bool)] public const string sawCrumbs = "sawCrumbs";
    [DialogueVariable(DialogueVariableType.Text)] public const string verdict = "verdict";
}

/// <summary><c>Note()</c>: writes when it starts and ends, so tests see a sequence's order.</summary>
public sealed class SequencerCommandNote : SequencerCommand
{
    public static readonly List<string> Notes = new();

    protected internal override void OnStart() => Notes.Add($"start {Dialogue.CurrentLine?.Text} speaker={Speaker?.SceneObject.Name} listener={Listener?.SceneObject.Name}");

    protected internal override void OnDisable() => Notes.Add($"end {Dialogue.CurrentLine?.Text}");
}

/// <summary><c>Hush()</c>: stops the conversation from inside its own sequence.</summary>
public sealed class SequencerCommandHush : SequencerCommand
{
    protected internal override void OnStart() => Dialogue.StopConversation();
}

static class DialogueFixtures
{
    /// <summary>Reads <paramref name="script"/> as content/conversations/test.talk; the conversations, or the load errors.</summary>
    public static (AssetLibrary? Library, IReadOnlyList<string> Errors) Load(string script, params (string Path, string Text)[] more)
    {
        using var content = new TempContent([("conversations/test.talk", script), .. more]);
        var errors = ContentValidator.Validate(content.Open());
        return errors.Count > 0 ? (null, errors) : (content.Open().Assets, errors);
    }

    public static Conversation Single(string script)
    {
        var (library, errors) = Load(script);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return Assert.Single(library!.All<Conversation>());
    }
}
