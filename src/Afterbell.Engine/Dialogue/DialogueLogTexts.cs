namespace Afterbell.Engine.Dialogue;

/// <summary>The fixed texts the dialogue system writes to the log.</summary>
public static class DialogueLogTexts
{
    /// <summary>Followed by the conversation's name and the one that is running.</summary>
    public const string StartIgnored = "Conversation not started while another runs: ";

    /// <summary>Followed by the name.</summary>
    public const string NoSuchConversation = "No conversation is named ";

    /// <summary>Followed by the content's errors.</summary>
    public const string ContentFailed = "Conversations could not be read: ";
}
