using Afterbell.Engine.Content;

namespace Afterbell.Engine.Dialogue;

/// <summary>Content checks for components that name conversations.</summary>
public static class DialogueContent
{
    /// <summary>Reports an error unless content/conversations defines <paramref name="name"/>; <paramref name="field"/> is the field that names it, or null for a name fixed in code.</summary>
    public static void RequireConversation(ContentCheck check, string name, string? field)
    {
        string? problem = null;
        if (string.IsNullOrEmpty(name))
            problem = "names no conversation";
        else if (!check.Assets.TryGet<Conversation>(name, out _))
            problem = check.Assets.UnknownMessage(typeof(Conversation), name);
        if (problem == null)
            return;
        if (field == null)
            check.Error(problem);
        else
            check.FieldError(field, problem);
    }
}
