/*
 * Collects the dialogue variables by reflection over the engine assemblies' static fields.
 * DeclaringFields finds the marked fields in a fixed order, and Declared reads each one's constant
 * as the name and its attribute as the type. A bad declaration is reported and skipped, so the
 * variables returned are usable even when there are problems.
 */
using System.Reflection;
using Afterbell.Engine.Content;

namespace Afterbell.Engine.Dialogue;

/// <summary>The dialogue variables declared with <see cref="DialogueVariableAttribute"/> in the assemblies that build on the engine.</summary>
public static class DialogueVocabulary
{
    /// <summary>Every declared variable by name, with the fields that declare a name twice reported as problems.</summary>
    public static (IReadOnlyDictionary<string, DialogueVariableType> Variables, IReadOnlyList<string> Problems) Declared()
    {
        var variables = new Dictionary<string, DialogueVariableType>(StringComparer.Ordinal);
        var declaredBy = new Dictionary<string, string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var field in DeclaringFields())
        {
            var where = $"{field.DeclaringType!.FullName}.{field.Name}";
            // IsLiteral is tested first because GetRawConstantValue throws on a field that is not
            // a constant. A const of another type, or a null one, fails the string test.
            if (!field.IsLiteral || field.GetRawConstantValue() is not string name)
            {
                problems.Add($"{where}: a dialogue variable is declared on a const string field");
                continue;
            }
            // The first field keeps the name and its type; a later one only adds a problem, even
            // if the types agree.
            if (declaredBy.TryGetValue(name, out var first))
            {
                problems.Add($"{where}: the dialogue variable \"{name}\" is already declared by {first}");
                continue;
            }
            declaredBy[name] = where;
            variables[name] = field.GetCustomAttribute<DialogueVariableAttribute>()!.Type;
        }
        return (variables, problems);
    }

    /// <summary>
    /// Sorted so that which of two duplicates counts as first does not depend on the order
    /// reflection returns them.
    /// </summary>
    static IEnumerable<FieldInfo> DeclaringFields() =>
        ContentTypes.EngineAssemblies
            .SelectMany(ContentTypes.LoadableTypes)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => f.IsDefined(typeof(DialogueVariableAttribute), false))
            .OrderBy(f => f.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(f => f.MetadataToken);
}
