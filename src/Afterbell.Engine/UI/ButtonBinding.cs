using System.Reflection;
using Afterbell.Engine.Core;

namespace Afterbell.Engine.UI;

/// <summary>
/// One call that a control makes: the public method <see cref="method"/> of <see cref="target"/>,
/// with no argument, a plain <see cref="argument"/> (string, bool, whole number, number), or a scene
/// object in <see cref="objectArgument"/> (for methods that take a scene object, transform or
/// component). A whole number also fits a float or an enum parameter; a string fits an enum by name.
/// </summary>
[SceneData]
public sealed class ButtonBinding
{
    public Component? target;
    public string method = "";
    public object? argument;
    public SceneObject? objectArgument;

    MethodInfo? resolved;
    object?[]? arguments;
    (Type?, string, object?, SceneObject?) resolvedFor;

    public ButtonBinding() { }

    public ButtonBinding(Component target, string method, object? argument = null)
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
    }

    public ButtonBinding(Component target, string method, SceneObject objectArgument)
    {
        this.target = target;
        this.method = method;
        this.objectArgument = objectArgument;
    }

    /// <summary>
    /// Null when the binding can be called; otherwise what is wrong with it, for a content error.
    /// <paramref name="supplied"/> stands in for a missing argument: a slider passes its value.
    /// </summary>
    public string? Problem(object? supplied = null)
    {
        if (target == null)
            return $"no target for \"{method}\"";
        if (string.IsNullOrEmpty(method))
            return $"no method named on {target.GetType().Name}";
        if (argument != null && objectArgument != null)
            return $"\"{method}\" has both an argument and an object argument; it takes one at most";
        if (argument != null && !IsPlain(argument))
            return $"the argument of \"{method}\" is a {argument.GetType().Name}; expected a string, bool, whole number or number";
        return Resolve(Effective(supplied), out _, out _) ? null : NoMatch(Effective(supplied));
    }

    /// <summary>Calls the method. False when the binding cannot be called (see <see cref="Problem"/>) or its target is gone.</summary>
    public bool Invoke(object? supplied = null)
    {
        if (target == null || target.IsDestroyed)
            return false;
        var arg = Effective(supplied);
        if (arg != null && !ReferenceEquals(arg, argument))
        {
            // A supplied value changes from call to call, so it is fitted each time.
            if (!Resolve(arg, out var m, out var args))
                return false;
            m!.Invoke(target, args);
            return true;
        }
        // The fields may be changed after a call (a script rebinds the button), so the lookup is keyed by them.
        var key = (target.GetType(), method, argument, objectArgument);
        if (resolved == null || !resolvedFor.Equals(key))
        {
            if (!Resolve(arg, out resolved, out arguments))
                return false;
            resolvedFor = key;
        }
        resolved!.Invoke(target, PrepareArguments(resolved, arguments!));
        return true;
    }

    object? Effective(object? supplied) => argument ?? (objectArgument == null ? supplied : null);

    object?[] PrepareArguments(MethodInfo called, object?[] args)
    {
        // A component argument is looked up when called: the object may have gained or lost it since.
        var parameter = called.GetParameters() is [var p] ? p.ParameterType : null;
        if (objectArgument != null && parameter != null && typeof(Component).IsAssignableFrom(parameter))
            return [objectArgument.GetComponents<Component>().FirstOrDefault(parameter.IsInstanceOfType)];
        return args;
    }

    bool Resolve(object? arg, out MethodInfo? found, out object?[]? args)
    {
        found = null;
        args = null;
        if (target == null)
            return false;
        foreach (var m in target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method || m.IsGenericMethodDefinition)
                continue;
            var parameters = m.GetParameters();
            if (arg == null && objectArgument == null && parameters.Length == 0)
            {
                (found, args) = (m, []);
                return true;
            }
            if (parameters.Length == 1 && Fit(arg, parameters[0].ParameterType, out var value))
            {
                (found, args) = (m, [value]);
                return true;
            }
        }
        return false;
    }

    bool Fit(object? arg, Type parameter, out object? value)
    {
        value = null;
        if (objectArgument != null)
        {
            if (parameter == typeof(SceneObject)) { value = objectArgument; return true; }
            if (parameter == typeof(Transform)) { value = objectArgument.Transform; return true; }
            return typeof(Component).IsAssignableFrom(parameter) && objectArgument.GetComponents<Component>().Any(parameter.IsInstanceOfType);
        }
        switch (arg)
        {
            case string s when parameter == typeof(string):
                value = s;
                return true;
            case string s when parameter.IsEnum && Enum.GetNames(parameter).Contains(s):
                value = Enum.Parse(parameter, s);
                return true;
            case bool b when parameter == typeof(bool):
                value = b;
                return true;
            case int or long when WholeNumber(arg) is { } n:
                if (parameter == typeof(int)) { value = n; return true; }
                if (parameter == typeof(float)) { value = (float)n; return true; }
                if (parameter.IsEnum && Enum.IsDefined(parameter, n)) { value = Enum.ToObject(parameter, n); return true; }
                return false;
            case float or double when parameter == typeof(float):
                value = Convert.ToSingle(arg, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            default:
                return false;
        }
    }

    static int? WholeNumber(object value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        _ => null,
    };

    static bool IsPlain(object value) => value is string or bool or int or long or float or double;

    string NoMatch(object? arg)
    {
        var type = target!.GetType();
        var wanted = objectArgument != null ? $"(scene object {objectArgument.Name})" : arg == null ? "()" : $"({Describe(arg)})";
        var named = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == method).ToList();
        if (named.Count == 0)
            return $"{type.Name} has no public method \"{method}\"";
        var takes = string.Join(", ", named.Select(m => "(" + string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name)) + ")"));
        return $"{type.Name}.{method} takes {takes}, not {wanted}";
    }

    static string Describe(object value) => value switch
    {
        string s => $"string \"{s}\"",
        bool b => $"bool {(b ? "true" : "false")}",
        int or long => $"whole number {value}",
        _ => $"number {Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)}",
    };

    public override string ToString() => target == null ? method : $"{target}.{method}";
}
