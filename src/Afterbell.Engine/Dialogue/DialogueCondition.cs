/*
 * Turns a condition's text into a list of alternatives, each a list of terms, and tests it against
 * the dialogue variables. Parse splits at "or" first and at "and" within each part, which makes
 * "and" bind tighter, then has Term.Parse check each piece against the declared names and types.
 * Holds needs one alternative whose terms all hold.
 */
namespace Afterbell.Engine.Dialogue;

/// <summary>
/// A line's condition on dialogue variables: terms joined by "and" (binding tighter) and "or". A term
/// is <c>NAME</c> or <c>not NAME</c> for a flag, <c>NAME = "text"</c> or <c>NAME != "text"</c> for a text.
/// </summary>
public sealed class DialogueCondition
{
    /// <summary>
    /// Outer list: "or"; inner lists: "and". Parse leaves neither empty, since even an empty source
    /// yields one empty piece, which Term.Parse refuses.
    /// </summary>
    readonly IReadOnlyList<IReadOnlyList<Term>> anyOf;

    DialogueCondition(string source, IReadOnlyList<IReadOnlyList<Term>> anyOf)
    {
        Source = source;
        this.anyOf = anyOf;
    }

    /// <summary>The condition as written.</summary>
    public string Source { get; }

    /// <summary>The condition that holds when both hold: a <c>when</c> section's and its line's own.</summary>
    public static DialogueCondition? Both(DialogueCondition? first, DialogueCondition? second)
    {
        // Null stands for no condition, so the other one decides alone; two nulls give null.
        if (first == null || second == null)
            return first ?? second;
        // Distributes "and" over "or" to keep the two-level form: (a or b) and (c or d) becomes
        // ac, ad, bc, bd.
        var anyOf = first.anyOf.SelectMany(a => second.anyOf.Select(b => (IReadOnlyList<Term>)a.Concat(b).ToList())).ToList();
        return new DialogueCondition($"({first.Source}) and ({second.Source})", anyOf);
    }

    public bool Holds(DialogueVariableTable variables) =>
        anyOf.Any(all => all.All(t => t.Holds(variables)));

    /// <summary>Parses <paramref name="source"/> against the declared variables; null with a message when it is not a condition.</summary>
    public static DialogueCondition? Parse(string source, IReadOnlyDictionary<string, DialogueVariableType> declared, out string? error)
    {
        error = null;
        var alternatives = new List<IReadOnlyList<Term>>();
        foreach (var alternative in ScriptText.SplitAtWord(source, "or"))
        {
            var terms = new List<Term>();
            foreach (var text in ScriptText.SplitAtWord(alternative, "and"))
            {
                // The first bad term ends the parse with its message; a good term sets error back
                // to null.
                var term = Term.Parse(text.Trim(), declared, out error);
                if (term == null)
                    return null;
                terms.Add(term);
            }
            alternatives.Add(terms);
        }
        return new DialogueCondition(source.Trim(), alternatives);
    }

    sealed record Term(string Name, bool Negated, string? Text)
    {
        /// <summary>
        /// Comparing with Negated flips the result: a false flag under "not" gives false != true,
        /// so the term holds. The getters throw for an undeclared name or the other type, so the
        /// table must match the declarations given to Parse.
        /// </summary>
        public bool Holds(DialogueVariableTable variables) =>
            Text == null ? variables.GetBool(Name) != Negated : (variables.GetText(Name) == Text) != Negated;

        public static Term? Parse(string text, IReadOnlyDictionary<string, DialogueVariableType> declared, out string? error)
        {
            error = null;
            if (text.Length == 0)
            {
                error = "a condition is missing a term (write NAME, not NAME, NAME = \"text\" or NAME != \"text\")";
                return null;
            }
            var negated = false;
            string? expected = null;
            var name = text;
            var compare = text.IndexOf('=');
            if (compare >= 0)
            {
                // In MOOD != "calm" the '=' is at 6 and the '!' at 5, so the name is cut before 5.
                // The compare > 0 test keeps a leading '=' from reading index -1.
                negated = compare > 0 && text[compare - 1] == '!';
                name = text[..(negated ? compare - 1 : compare)].Trim();
                var value = text[(compare + 1)..].Trim();
                // The length test comes first because a lone quote would pass as both opening and
                // closing quote.
                if (value.Length < 2 || value[0] != '"' || value[^1] != '"' || value[1..^1].Contains('"'))
                {
                    error = $"\"{name}\" is compared with {value}; a text is compared with a value in double quotes";
                    return null;
                }
                expected = value[1..^1];
            }
            else if (text.StartsWith("not ", StringComparison.Ordinal))
            {
                negated = true;
                name = text[4..].Trim();
            }
            if (!declared.TryGetValue(name, out var type))
            {
                error = DialogueVariableTable.UnknownMessage(name, declared);
                return null;
            }
            if (expected == null && type != DialogueVariableType.Bool)
            {
                error = $"\"{name}\" holds a text; compare it: {name} = \"…\"";
                return null;
            }
            if (expected != null && type != DialogueVariableType.Text)
            {
                error = $"\"{name}\" is a flag; test it as {name} or not {name}";
                return null;
            }
            return new Term(name, negated, expected);
        }
    }
}
