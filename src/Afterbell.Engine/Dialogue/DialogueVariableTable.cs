using Afterbell.Engine.Content;

namespace Afterbell.Engine.Dialogue;

/// <summary>
/// The dialogue variables of the running scene, by name. Only declared names exist (see
/// <see cref="DialogueVariableAttribute"/>); each starts as false or empty text, and a scene load
/// puts them all back to that.
/// </summary>
public sealed class DialogueVariableTable
{
    readonly IReadOnlyDictionary<string, DialogueVariableType> declared;
    readonly Dictionary<string, DialogueValue> values = new(StringComparer.Ordinal);

    public DialogueVariableTable(IReadOnlyDictionary<string, DialogueVariableType> declared)
    {
        this.declared = declared;
        Reset();
    }

    public IReadOnlyDictionary<string, DialogueVariableType> Declared => declared;

    public void Reset()
    {
        foreach (var (name, type) in declared)
            values[name] = DialogueValue.DefaultOf(type);
    }

    public bool GetBool(string name) => Get(name, DialogueVariableType.Bool).Flag;
    public string GetText(string name) => Get(name, DialogueVariableType.Text).Text;
    public void SetBool(string name, bool value) => Set(name, DialogueValue.Of(value));
    public void SetText(string name, string value) => Set(name, DialogueValue.Of(value));

    /// <exception cref="ArgumentException">The name is not declared, or holds the other type.</exception>
    public void Set(string name, DialogueValue value)
    {
        Get(name, value.Type);
        values[name] = value;
    }

    DialogueValue Get(string name, DialogueVariableType type)
    {
        if (!declared.TryGetValue(name, out var declaredType))
            throw new ArgumentException(UnknownMessage(name, declared), nameof(name));
        if (declaredType != type)
            throw new ArgumentException($"the dialogue variable \"{name}\" holds a {declaredType.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}", nameof(name));
        return values[name];
    }

    internal static string UnknownMessage(string name, IReadOnlyDictionary<string, DialogueVariableType> declared)
    {
        if (declared.Count == 0)
            return $"unknown dialogue variable \"{name}\": none are declared";
        var hint = TypeNames.Closest(name, declared.Keys);
        return hint != null
            ? $"unknown dialogue variable \"{name}\" (did you mean \"{hint}\"?)"
            : $"unknown dialogue variable \"{name}\" (declared: {TypeNames.List(declared.Keys.Order(StringComparer.Ordinal))})";
    }
}
