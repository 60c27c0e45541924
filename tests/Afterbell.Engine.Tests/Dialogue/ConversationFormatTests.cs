/*
 * Pins down how .talk scripts are read: what a well-formed conversation turns into and which
 * message a mistake produces. Scripts go through DialogueFixtures, where Single demands a clean
 * load with exactly one conversation and Load hands back the errors. The Bakery script serves both
 * sides: one test reads it whole, and the rows of Faults each swap a piece of it and expect a
 * single error. Conditions are also parsed directly and evaluated against a variable table built
 * from TestVariables.Declared.
 */
using Afterbell.Engine.Dialogue;

namespace Afterbell.Engine.Tests.Dialogue;

public sealed class ConversationFormatTests
{
    const string Bakery = """
        # The baker catches a thief.
        conversation BakeryCaught
        actors: self "Baker", Player "You", @Shop/Cat "Mittens"

        variant
        self > Player [sawCake]: Put the cake down.
            do Note(); Note()@1.5
            set verdict = "cake"
        self > Player [sawCrumbs and not sawCake]: Those are crumbs on your chin.
        Player > self: It was like this when I got here.
        self > @Shop/Cat: Mittens, fetch the police.
            do Note()@end

        variant
        self > Player: Lovely weather for stealing.
        """;

    [Fact]
    public void A_conversation_reads_with_its_actors_variants_conditions_and_sequences()
    {
        var c = DialogueFixtures.Single(Bakery);

        Assert.Equal("BakeryCaught", c.Name);
        Assert.Equal("content/conversations/test.talk:2", c.Source);
        // Keys are what spoken lines use to name an actor, in the order of the actors line; the
        // quoted display name is kept apart from the key.
        Assert.Equal(["self", "Player", "@Shop/Cat"], c.Actors.Select(a => a.Key));
        Assert.Equal("Mittens", c.Actor("@Shop/Cat")!.DisplayName);
        Assert.Equal(2, c.Variants.Count);
        var first = c.Variants[0];
        Assert.Equal(4, first.Count);
        Assert.Equal(("self", "Player", "Put the cake down.", 6), (first[0].Speaker, first[0].Listener, first[0].Text, first[0].SourceLine));
        Assert.Equal(["Note()", "Note()@1.5"], first[0].Sequence.Select(s => s.ToString()));
        // The command name is resolved to a class while the script is read, so Note() already
        // carries the type SequencerCommandNote.
        Assert.Equal(typeof(SequencerCommandNote), first[0].Sequence[0].ComponentType);
        Assert.Equal(new VariableAssignment("verdict", DialogueValue.Of("cake")), Assert.Single(first[0].Assignments));
        Assert.Equal("sawCrumbs and not sawCake", first[1].Condition!.Source);
        Assert.Null(first[2].Condition);
        Assert.Equal("@Shop/Cat", first[3].Listener);
        Assert.True(first[3].Sequence[0].AtEnd);
    }

    [Fact]
    public void A_line_of_two_actors_needs_no_listener()
    {
        var c = DialogueFixtures.Single("conversation Hi\nactors: self, Player\nPlayer: Hello.\nself: Hello yourself.");

        // With two actors the listener is whichever one is not speaking. With three, as in Bakery,
        // leaving the listener out is one of the faults below.
        Assert.Equal([("Player", "self"), ("self", "Player")], c.Variants[0].Select(l => (l.Speaker, l.Listener)));
        Assert.Null(c.Actor("self")!.DisplayName);
    }

    [Fact]
    public void A_when_section_adds_its_condition_to_each_of_its_lines_until_the_next_variant()
    {
        var c = DialogueFixtures.Single("""
            conversation Caught
            actors: self, Player
            variant
            when sawCake or sawCrumbs
            self [sawCake]: Cake!
            self: Crumbs, at least.
            when verdict = "free"
            self: Off you go.
            variant
            self: Nothing to see.
            """);

        // The section's condition and the line's own are joined with "and", each in parentheses so
        // that the "or" stays grouped. A line without a condition takes the section's text
        // unchanged, and a second "when" replaces the first instead of adding to it.
        Assert.Equal(["(sawCake or sawCrumbs) and (sawCake)", "sawCake or sawCrumbs", "verdict = \"free\""], c.Variants[0].Select(l => l.Condition!.Source));
        Assert.Null(c.Variants[1][0].Condition);
        var table = new DialogueVariableTable(TestVariables.Declared);
        table.SetBool("sawCrumbs", true);
        // Only sawCrumbs is true. The first line fails on its own sawCake although the section's
        // "or" holds, the second needs just the section, and the third fails because verdict was
        // not set to "free".
        Assert.Equal([false, true, false], c.Variants[0].Select(l => l.Condition!.Holds(table)));
    }

    [Theory]
    [InlineData("sawCake", true, false, "")]
    [InlineData("not sawCake", false, false, "")]
    [InlineData("sawCake and sawCrumbs", true, true, "")]
    [InlineData("sawCake and sawCrumbs", false, true, "")]
    [InlineData("sawCake or sawCrumbs", false, true, "")]
    [InlineData("verdict = \"guilty\"", false, false, "guilty")]
    [InlineData("verdict != \"guilty\"", false, false, "")]
    [InlineData("not sawCake and verdict = \"and or\"", false, false, "and or")]
    public void Conditions_hold_as_written(string condition, bool cake, bool crumbs, string verdict)
    {
        // Only "sawCake and sawCrumbs" appears with values that make it false; the other rows pick
        // values under which their condition holds. A new row that should be false needs its own
        // arm here. The "and or" row checks that keywords inside quotes are not taken as
        // operators.
        var expected = condition switch
        {
            "sawCake and sawCrumbs" => cake && crumbs,
            _ => true,
        };
        var parsed = DialogueCondition.Parse(condition, TestVariables.Declared, out var error);
        Assert.Null(error);
        var table = new DialogueVariableTable(TestVariables.Declared);
        table.SetBool("sawCake", cake);
        table.SetBool("sawCrumbs", crumbs);
        table.SetText("verdict", verdict);

        Assert.Equal(expected, parsed!.Holds(table));
    }

    // Each fault replaces one line of the bakery script.
    public static TheoryData<string, string, string> Faults => new()
    {
        { "self > Player [sawCake]: Put", "self > Player [sawKake]: Put", "line 6: unknown dialogue variable \"sawKake\" (did you mean \"sawCake\"?)" },
        { "do Note(); Note()@1.5", "do Nte()", "line 7: unknown command Nte() (did you mean Note()?)" },
        { "do Note(); Note()@1.5", "do Note(loudly)", "line 7: Note() takes no arguments" },
        { "do Note(); Note()@1.5", "do Note()@soon", "line 7: expected a command such as CameraFollowSpeaker()" },
        { "set verdict = \"cake\"", "set verdict = true", "line 8: \"verdict\" holds a text: set it to a value in double quotes, not true" },
        { "set verdict = \"cake\"", "set verdit = \"cake\"", "line 8: unknown dialogue variable \"verdit\"" },
        { "Player > self: It was like this when I got here.", "Player > self:   ", "line 10: the line has no text" },
        { "Player > self: It was like this when I got here.", "Cat > self: Meow.", "line 10: the speaker \"Cat\" is not among the actors (self, Player, @Shop/Cat)" },
        { "Player > self: It was like this when I got here.", "Player shrugs", "line 10: expected \"speaker: text\"" },
        { "self > @Shop/Cat: Mittens", "@Shop/Cat: Mittens", "line 11: say who @Shop/Cat speaks to" },
        { "actors: self \"Baker\", Player \"You\", @Shop/Cat \"Mittens\"\n", "", "line 2: conversation BakeryCaught has no \"actors:\" line" },
        { "@Shop/Cat \"Mittens\"", "@Shop/Cat \"Mittens\", Mr Bun", "line 3: expected an actor: self, Player or @Path/To/Object, optionally followed by a \"Display Name\"; got \"Mr Bun\"" },
        { "self > Player: Lovely weather for stealing.", "# nothing to say", "line 14: variant 2 of conversation BakeryCaught has no lines" },
        { "# The baker catches a thief.", "self: Too early.", "line 1: expected \"conversation NAME\" before anything else" },
        { "[sawCrumbs and not sawCake]", "[verdict]", "line 9: \"verdict\" holds a text; compare it" },
        { "[sawCrumbs and not sawCake]", "[sawCrumbs and]", "line 9: a condition is missing a term" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_once_with_the_file_and_line(string original, string replacement, string message)
    {
        // Replace returns the script unchanged when it finds nothing, so a stale row would test
        // the intact script. This check makes such a row fail with the missing text named.
        Assert.Contains(original, Bakery);
        var (_, errors) = DialogueFixtures.Load(Bakery.Replace(original, replacement));

        var error = Assert.Single(errors);
        // Only the start of the error is compared, so a row may leave out the tail of a message,
        // such as a suggestion.
        Assert.StartsWith("content/conversations/test.talk: " + message, error);
    }

    [Fact]
    public void A_file_of_another_extension_among_the_conversations_is_reported_not_skipped()
    {
        var (_, errors) = DialogueFixtures.Load(Bakery, ("conversations/draft.txt", "conversation Draft"), ("conversations/old.json", "{}"));

        // One error per stray file and none for the bakery script. The .txt and the .json get
        // different messages, so both are checked.
        Assert.Equal(2, errors.Count);
        Assert.Contains("content/conversations/draft.txt: conversations/ holds only *.talk files; this one is not read", errors);
        Assert.Contains(errors, e => e.StartsWith("content/conversations/old.json: no content kind reads this file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_defined_twice_is_reported_at_the_second_with_the_first()
    {
        var (_, errors) = DialogueFixtures.Load(Bakery, ("conversations/again.talk", "\n\nconversation BakeryCaught\nactors: self\nself > self: Déjà vu."));

        Assert.Contains("content/conversations/test.talk: line 2: conversation BakeryCaught is already defined at content/conversations/again.talk:3", errors);
    }
}

static class TestVariables
{
    /// <summary>
    /// Initialised once and shared by the tests. The names come from the DialogueVariable
    /// attributes on TestDialogueVariables, so a variable used in a test script has to be declared
    /// there.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, DialogueVariableType> Declared = DialogueVocabulary.Declared().Variables;
}
