namespace Hollowvale.Services;

/// <summary>An Android object for tests and emulated profiles: methods and fields answer what they were given.</summary>
public sealed class ScriptedAndroidObject : IAndroidObject
{
    readonly Dictionary<string, Func<object?[], object?>> _methods = new();
    readonly Dictionary<string, object?> _fields = new();

    /// <summary>Every call in order, as "method(args)".</summary>
    public List<string> Calls { get; } = new();

    public ScriptedAndroidObject OnCall(string method, Func<object?[], object?> answer)
    {
        _methods[method] = answer;
        return this;
    }

    public ScriptedAndroidObject WithField(string field, object? value)
    {
        _fields[field] = value;
        return this;
    }

    public object? Call(string method, params object?[] args)
    {
        Calls.Add($"{method}({string.Join(", ", args)})");
        return _methods.TryGetValue(method, out var f) ? f(args) : throw new MissingMethodException("android", method);
    }

    public object? GetField(string field) =>
        _fields.TryGetValue(field, out var v) ? v : throw new MissingFieldException("android", field);
}
