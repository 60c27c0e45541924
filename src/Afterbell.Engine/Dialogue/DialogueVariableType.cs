namespace Afterbell.Engine.Dialogue;

/// <summary>What a dialogue variable holds: a yes/no flag or a piece of text.</summary>
public enum DialogueVariableType
{
    Bool,
    Text,
}
