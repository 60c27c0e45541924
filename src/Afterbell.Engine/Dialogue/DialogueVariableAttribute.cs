namespace Afterbell.Engine.Dialogue;

/// <summary>
/// Declares a dialogue variable: put it on a <c>const string</c> field whose value is the variable's
/// name. The game declares its shared vocabulary this way, once; conversations may use no other names.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DialogueVariableAttribute(DialogueVariableType type) : Attribute
{
    public DialogueVariableType Type { get; } = type;
}
