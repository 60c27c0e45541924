/*
 * Turns script text into conversations one line at a time. Parse hands each trimmed line to Read,
 * which chooses a handler by the line's opening word, and the handlers fill a single mutable
 * draft. The next "conversation" keyword or the end of the text calls Finish, which checks the
 * draft as a whole and builds the result. Order matters: actors come before lines, and "do" and
 * "set" add to the line above them. A mistake marks the draft as broken but reading goes on, so
 * one pass can report several mistakes.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Afterbell.Engine.Dialogue;

/// <summary>
/// Reads the conversation script of one file (docs/DIALOGUE_FORMAT.md). Strict: every problem is
/// reported as "file:line: message" and a conversation with a problem is left out.
/// </summary>
internal sealed partial class ConversationParser
{
    /// <summary>Finds the component class of a command name, or says why there is none.</summary>
    public delegate Type? CommandResolver(string command, out string? error);

    readonly string path;
    readonly IReadOnlyDictionary<string, DialogueVariableType> declared;
    readonly CommandResolver resolveCommand;
    /// <summary>
    /// The caller's own list, which Parse appends to; the returned conversations say nothing about
    /// failures.
    /// </summary>
    readonly List<(int Line, string Message)> errors;
    readonly List<Conversation> conversations = new();
    /// <summary>
    /// Null until the first "conversation" line and again after Finish. Read checks this before it
    /// calls a handler, which is why the handlers use draft! freely.
    /// </summary>
    ConversationDraft? draft;
    /// <summary>
    /// Counted from 1, and set before each Read because the handlers take the line to blame from
    /// here.
    /// </summary>
    int lineNumber;
    // The "do" and "set" under a line that failed are still checked, but against no line.
    bool lastLineFailed;

    ConversationParser(string path, IReadOnlyDictionary<string, DialogueVariableType> declared, CommandResolver resolveCommand, List<(int Line, string Message)> errors)
    {
        this.path = path;
        this.declared = declared;
        this.resolveCommand = resolveCommand;
        this.errors = errors;
    }

    /// <param name="path">The file as messages name it: "content/conversations/students.talk".</param>
    /// <param name="errors">Gets each problem with its line number.</param>
    public static IReadOnlyList<Conversation> Parse(string text, string path, IReadOnlyDictionary<string, DialogueVariableType> declared,
        CommandResolver resolveCommand, List<(int Line, string Message)> errors)
    {
        var parser = new ConversationParser(path, declared, resolveCommand, errors);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            parser.lineNumber = i + 1;
            parser.Read(lines[i].TrimEnd('\r').Trim());
        }
        // The last conversation has no following keyword to close it, so without this call it
        // would be lost.
        parser.Finish();
        return parser.conversations;
    }

    void Read(string line)
    {
        // A '#' starts a comment only at the beginning of a line; further on it is part of the
        // text.
        if (line.Length == 0 || line[0] == '#')
            return;
        // Keywords are tried before spoken lines, so "when x: y" is a section. "when: y" is not,
        // because a keyword must be followed by white space or stand alone; it is read as a line
        // spoken by "when".
        if (Keyword(line, "conversation") is { } name)
            BeginConversation(name);
        else if (draft == null)
            Error(lineNumber, "expected \"conversation NAME\" before anything else");
        else if (line.StartsWith("actors:", StringComparison.Ordinal))
            ReadActors(line["actors:".Length..]);
        else if (line == "variant")
            draft.BeginVariant(this);
        else if (Keyword(line, "when") is { } section)
            ReadSection(section);
        else if (Keyword(line, "do") is { } sequence)
            WithLastLine("do", l => ReadSequence(sequence, l));
        else if (Keyword(line, "set") is { } assignment)
            WithLastLine("set", l => ReadAssignment(assignment, l));
        else
            ReadLine(line);
    }

    /// <summary>
    /// Gives the rest of the line after the keyword, "" for the bare keyword and null for no match.
    /// "set a = true" gives "a = true" and "settle" gives null for "set". The empty result still
    /// counts as a match, so the handler can report what is missing.
    /// </summary>
    static string? Keyword(string line, string keyword) =>
        line.Length > keyword.Length && line.StartsWith(keyword, StringComparison.Ordinal) && char.IsWhiteSpace(line[keyword.Length])
            ? line[keyword.Length..].Trim()
            : line == keyword ? "" : null;

    void BeginConversation(string name)
    {
        Finish();
        // Otherwise a bad line at the end of the previous conversation would hide a misplaced "do"
        // or "set" at the start of this one.
        lastLineFailed = false;
        draft = new ConversationDraft(name, lineNumber);
        // The draft is kept even under a bad name, so the lines below are checked as its content
        // and do not each report a missing "conversation".
        if (!NamePattern().IsMatch(name))
        {
            Error(lineNumber, $"\"{name}\" is not a conversation name: use letters, digits and '_', starting with a letter");
            draft.Broken = true;
        }
    }

    void Finish()
    {
        if (draft == null)
            return;
        // The "no lines" check is skipped for a broken draft: its lines may be missing because
        // they failed and were already reported.
        if (draft.Actors == null)
            draft.Fail(this, draft.StartLine, $"conversation {draft.Name} has no \"actors:\" line");
        else if (draft.Variants.Count == 0 && !draft.Broken)
            draft.Fail(this, draft.StartLine, $"conversation {draft.Name} has no lines");
        // Fail sets Broken, which ends the loop, so at most one empty variant is reported.
        // Variants are numbered from 1 in the message.
        for (var v = 0; v < draft.Variants.Count && draft.Actors != null && !draft.Broken; v++)
            if (draft.Variants[v].Lines.Count == 0)
                draft.Fail(this, draft.Variants[v].StartLine, $"variant {v + 1} of conversation {draft.Name} has no lines");
        // Actors cannot be null here, since a missing list has just broken the draft.
        if (!draft.Broken)
            conversations.Add(new Conversation(draft.Name, draft.Actors!, draft.Variants.Select(v => (IReadOnlyList<DialogueLine>)v.Lines.Select(l => l.Build()).ToList()).ToList(), path, draft.StartLine));
        draft = null;
    }

    void ReadActors(string list)
    {
        var d = draft!;
        if (d.Actors != null)
        {
            d.Fail(this, lineNumber, "a conversation has one \"actors:\" line");
            return;
        }
        // A "variant" keyword counts as a start too, even with no line under it yet.
        if (d.Variants.Count > 0 || d.LinesBeforeActors)
        {
            d.Fail(this, lineNumber, "\"actors:\" comes before the first line");
            return;
        }
        var actors = new List<DialogueActor>();
        foreach (var item in ScriptText.Split(list, ','))
        {
            var match = ActorPattern().Match(item.Trim());
            if (!match.Success || !DialogueActor.IsValidKey(match.Groups["key"].Value))
            {
                d.Fail(this, lineNumber, $"expected an actor: self, Player or @Path/To/Object, optionally followed by a \"Display Name\"; got \"{item.Trim()}\"");
                // Kept under its written name, so its lines do not each report it again.
                actors.Add(new DialogueActor(item.Trim().Split(' ')[0], null));
                continue;
            }
            var key = match.Groups["key"].Value;
            if (actors.Any(a => a.Key == key))
                d.Fail(this, lineNumber, $"actor {key} is listed twice");
            else
                actors.Add(new DialogueActor(key, match.Groups["name"].Success ? match.Groups["name"].Value : null));
        }
        if (actors.Count == 0)
            d.Fail(this, lineNumber, "\"actors:\" lists nobody");
        // Stored even when it is empty or had errors, so that Finish does not also report a
        // missing "actors:" line and the lines below can still be checked.
        d.Actors = actors;
    }

    void ReadSection(string condition)
    {
        var d = draft!;
        // Cleared first, so a faulty "when" does not leave its lines under the previous section's
        // condition.
        d.Section = null;
        if (condition.Length == 0)
        {
            d.Fail(this, lineNumber, "\"when\" needs a condition: one or more variable names joined by and / or");
            return;
        }
        d.Section = DialogueCondition.Parse(condition, declared, out var problem);
        if (d.Section == null)
            d.Fail(this, lineNumber, problem!);
    }

    void ReadLine(string line)
    {
        var d = draft!;
        // Assumed failed until the very end, so each early return below leaves the flag set for a
        // following "do" or "set".
        lastLineFailed = true;
        // The first colon outside quotes and brackets ends the header; later ones belong to the
        // text. "self > Player [met]: Well: hello" has the header "self > Player [met]" and the
        // text "Well: hello".
        var colon = IndexOutside(line, ':');
        if (colon < 0)
        {
            d.Fail(this, lineNumber, $"expected \"speaker: text\", \"speaker > listener [condition]: text\", or one of conversation, actors:, variant, when, do, set; got \"{line}\"");
            return;
        }
        if (d.Actors == null)
        {
            // Reported once, at the conversation.
            d.Broken = d.LinesBeforeActors = true;
            return;
        }
        var header = line[..colon].Trim();
        var text = line[(colon + 1)..].Trim();
        DialogueCondition? condition = null;
        var open = header.IndexOf('[');
        if (open >= 0)
        {
            if (header[^1] != ']')
            {
                d.Fail(this, lineNumber, "a condition is written in square brackets just before the ':'");
                return;
            }
            condition = DialogueCondition.Parse(header[(open + 1)..^1], declared, out var problem);
            if (condition == null)
            {
                d.Fail(this, lineNumber, problem!);
                return;
            }
            // With the condition cut off, only "speaker" or "speaker > listener" remains.
            header = header[..open].Trim();
        }
        var arrow = header.IndexOf('>');
        var speaker = (arrow < 0 ? header : header[..arrow]).Trim();
        var listener = arrow < 0 ? null : header[(arrow + 1)..].Trim();
        if (!IsActor(d, speaker, "speaker") || (listener != null && !IsActor(d, listener, "listener")))
            return;
        // One actor thinks aloud; of two, each speaks to the other.
        if (listener == null && d.Actors.Count == 1)
            listener = speaker;
        if (listener == null)
        {
            // With the actors self and Player, a line by self goes to Player. With three actors
            // two others remain, so the script must name the listener.
            var others = d.Actors.Where(a => a.Key != speaker).ToList();
            if (others.Count != 1)
            {
                d.Fail(this, lineNumber, $"say who {speaker} speaks to: \"{speaker} > listener: …\" (the conversation has {d.Actors.Count} actors)");
                return;
            }
            listener = others[0].Key;
        }
        if (text.Length == 0)
        {
            d.Fail(this, lineNumber, "the line has no text");
            return;
        }
        // The line's condition joins that of its "when" section; either may be null.
        d.AddLine(this, new LineDraft(speaker, listener, text, DialogueCondition.Both(d.Section, condition), lineNumber));
        lastLineFailed = false;
    }

    bool IsActor(ConversationDraft d, string key, string role)
    {
        if (d.Actor(key) != null)
            return true;
        d.Fail(this, lineNumber, $"the {role} \"{key}\" is not among the actors ({string.Join(", ", d.Actors!.Select(a => a.Key))})");
        return false;
    }

    /// <summary>
    /// After a failed line, read gets a throwaway draft: its commands and assignments are checked
    /// for mistakes, but what they add is dropped. Otherwise it gets the newest line of the current
    /// variant, and having none is an error.
    /// </summary>
    void WithLastLine(string keyword, Action<LineDraft> read)
    {
        var last = lastLineFailed ? new LineDraft("", "", "", null, lineNumber) : draft!.LastLine;
        if (last == null)
            draft!.Fail(this, lineNumber, $"\"{keyword}\" belongs under a line: write it after \"speaker: text\"");
        else
            read(last);
    }

    void ReadSequence(string sequence, LineDraft line)
    {
        var steps = ScriptText.Split(sequence, ';').Select(s => s.Trim()).Where(s => s.Length > 0).ToList();
        if (steps.Count == 0)
            draft!.Fail(this, lineNumber, "\"do\" names no command: write do Command(); Other()@2");
        // A bad step is skipped and the rest are still checked. Good steps are appended, so
        // several "do" lines under one line add up.
        foreach (var text in steps)
        {
            var match = StepPattern().Match(text);
            if (!match.Success)
            {
                draft!.Fail(this, lineNumber, $"expected a command such as CameraFollowSpeaker(), CallGameOverPanel()@end or CameraFollowPlayer()@1.5; got \"{text}\"");
                continue;
            }
            var command = match.Groups["name"].Value;
            // The pattern lets arguments through so that they get this message instead of the
            // general one. Blanks between the brackets are accepted.
            if (match.Groups["args"].Value.Trim().Length > 0)
            {
                draft!.Fail(this, lineNumber, $"{command}() takes no arguments");
                continue;
            }
            var type = resolveCommand(command, out var problem);
            if (type == null)
            {
                draft!.Fail(this, lineNumber, problem!);
                continue;
            }
            var at = match.Groups["at"];
            var atEnd = at.Success && at.Value == "end";
            // The invariant culture keeps '.' as the decimal point whatever the machine's locale.
            var delay = at.Success && !atEnd ? float.Parse(at.Value, CultureInfo.InvariantCulture) : 0f;
            line.Sequence.Add(new SequenceStep(command, type, delay, atEnd));
        }
    }

    void ReadAssignment(string assignment, LineDraft line)
    {
        // Split at the first '=', so a quoted text may itself contain one.
        var equals = assignment.IndexOf('=');
        var name = equals < 0 ? assignment : assignment[..equals].Trim();
        var value = equals < 0 ? "" : assignment[(equals + 1)..].Trim();
        if (equals < 0 || name.Length == 0)
        {
            draft!.Fail(this, lineNumber, "expected set NAME = true, set NAME = false or set NAME = \"text\"");
            return;
        }
        if (!declared.TryGetValue(name, out var type))
        {
            draft!.Fail(this, lineNumber, DialogueVariableTable.UnknownMessage(name, declared));
            return;
        }
        // Flags take exactly true or false in lower case. A text needs both quotes, hence the
        // length check, which stops a lone quote from serving as both; "" is an empty text, and a
        // quote inside is refused.
        DialogueValue? parsed = type switch
        {
            DialogueVariableType.Bool when value is "true" or "false" => DialogueValue.Of(value == "true"),
            DialogueVariableType.Text when value.Length >= 2 && value[0] == '"' && value[^1] == '"' && !value[1..^1].Contains('"') => DialogueValue.Of(value[1..^1]),
            _ => null,
        };
        if (parsed == null)
            draft!.Fail(this, lineNumber, type == DialogueVariableType.Bool
                ? $"\"{name}\" is a flag: set it to true or false, not {value}"
                : $"\"{name}\" holds a text: set it to a value in double quotes, not {value}");
        else
            line.Assignments.Add(new VariableAssignment(name, parsed.Value));
    }

    /// <summary>
    /// Only records the message. Where a draft exists, use its Fail, which also keeps the
    /// conversation out of the result.
    /// </summary>
    void Error(int line, string message) => errors.Add((line, message));

    /// <summary>
    /// Finds c outside double quotes and square brackets, or gives -1. A quote left open before c
    /// hides it, and so does an unclosed bracket.
    /// </summary>
    static int IndexOutside(string text, char c)
    {
        var quoted = false;
        var depth = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '"')
                quoted = !quoted;
            else if (quoted)
                continue;
            else if (ch == '[')
                depth++;
            else if (ch == ']')
                depth--;
            else if (ch == c && depth == 0)
                return i;
        }
        return -1;
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^(?<key>[^\\s\"]+)(\\s+\"(?<name>[^\"]+)\")?$")]
    private static partial Regex ActorPattern();

    [GeneratedRegex("^(?<name>[A-Za-z_][A-Za-z0-9_]*)\\s*\\((?<args>[^)]*)\\)\\s*(@\\s*(?<at>end|[0-9]+(\\.[0-9]+)?))?$")]
    private static partial Regex StepPattern();

    sealed class ConversationDraft(string name, int startLine)
    {
        public string Name { get; } = name;
        public int StartLine { get; } = startLine;
        /// <summary>
        /// Null means that no "actors:" line has been accepted yet, which differs from an empty
        /// list.
        /// </summary>
        public List<DialogueActor>? Actors { get; set; }
        public List<VariantDraft> Variants { get; } = new();
        /// <summary>
        /// Never reset: once set, Finish drops the whole conversation, however good its other lines
        /// are.
        /// </summary>
        public bool Broken { get; set; }
        public bool LinesBeforeActors { get; set; }

        /// <summary>The condition of the <c>when</c> section the lines are in, until the next one or the next variant.</summary>
        public DialogueCondition? Section { get; set; }
        /// <summary>
        /// Tells variants opened by the keyword from the unnamed one that AddLine makes for a
        /// conversation without it.
        /// </summary>
        bool usesVariants;

        /// <summary>
        /// Looks only in the newest variant, so a "do" directly under "variant" does not reach back
        /// to the variant before.
        /// </summary>
        public LineDraft? LastLine => Variants.Count == 0 || Variants[^1].Lines.Count == 0 ? null : Variants[^1].Lines[^1];

        public DialogueActor? Actor(string key) => Actors?.FirstOrDefault(a => a.Key == key);

        public void BeginVariant(ConversationParser parser)
        {
            // A variant that exists before the first keyword was made by AddLine for loose lines,
            // and mixing the two forms is an error.
            if (!usesVariants && Variants.Count > 0)
                Fail(parser, parser.lineNumber, "lines before the first \"variant\" belong to no variant: start every variant with \"variant\"");
            usesVariants = true;
            Section = null;
            Variants.Add(new VariantDraft(parser.lineNumber));
        }

        public void AddLine(ConversationParser parser, LineDraft line)
        {
            // A conversation that never says "variant" gets a single one, opened by its first
            // line.
            if (Variants.Count == 0)
                Variants.Add(new VariantDraft(parser.lineNumber));
            Variants[^1].Lines.Add(line);
        }

        public void Fail(ConversationParser parser, int line, string message)
        {
            Broken = true;
            parser.Error(line, message);
        }
    }

    sealed class VariantDraft(int startLine)
    {
        public int StartLine { get; } = startLine;
        public List<LineDraft> Lines { get; } = new();
    }

    /// <summary>
    /// Stays open while the "do" and "set" lines below it add to its lists, so Build must wait
    /// until Finish.
    /// </summary>
    sealed class LineDraft(string speaker, string listener, string text, DialogueCondition? condition, int sourceLine)
    {
        public List<SequenceStep> Sequence { get; } = new();
        public List<VariableAssignment> Assignments { get; } = new();

        public DialogueLine Build() => new(speaker, listener, text, condition, Sequence, Assignments, sourceLine);
    }
}
