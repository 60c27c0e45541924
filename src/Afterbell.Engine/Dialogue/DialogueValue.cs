namespace Afterbell.Engine.Dialogue;

/// <summary>The value of a dialogue variable: a flag or a text, as its declaration says.</summary>
public readonly record struct DialogueValue(DialogueVariableType Type, bool Flag, string Text)
{
    public static DialogueValue Of(bool flag) => new(DialogueVariableType.Bool, flag, "");
    public static DialogueValue Of(string text) => new(DialogueVariableType.Text, false, text);
    public static DialogueValue DefaultOf(DialogueVariableType type) => type == DialogueVariableType.Bool ? Of(false) : Of("");

    public override string ToString() => Type == DialogueVariableType.Bool ? (Flag ? "true" : "false") : $"\"{Text}\"";
}

/// <summary>A <c>set NAME = value</c> of a line: done as the line starts.</summary>
public sealed record VariableAssignment(string Name, DialogueValue Value);
