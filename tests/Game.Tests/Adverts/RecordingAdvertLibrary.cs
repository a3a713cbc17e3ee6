using System.Reflection;
using Quarrow.Game.Services;
using Quarrow.Sdk.Adverts;

namespace Quarrow.Game.Tests.Adverts;

/// <summary>
/// An advert library that records every entry called, in order, and answers through the desktop library unless a
/// test scripts an entry's answer by name.
/// </summary>
public class RecordingAdvertLibrary : DispatchProxy
{
    public DesktopAdvertLibrary Inner { get; private set; } = null!;
    public List<string> Calls { get; } = new();
    /// <summary>Each entry called with its arguments, as "Name(a,b)".</summary>
    public List<string> CallsWithArguments { get; } = new();
    public Dictionary<string, Func<object?[]?, object?>> Answers { get; } = new(StringComparer.Ordinal);

    public static (IAdvertLibrary library, RecordingAdvertLibrary recorder) Create()
    {
        var library = Create<IAdvertLibrary, RecordingAdvertLibrary>();
        var recorder = (RecordingAdvertLibrary)(object)library;
        recorder.Inner = new DesktopAdvertLibrary(new cSceneAdvertMessenger());
        return (library, recorder);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        Calls.Add(targetMethod!.Name);
        CallsWithArguments.Add(targetMethod.Name + "(" + string.Join(",", (args ?? []).Select(a => a is bool b ? (b ? "true" : "false") : a?.ToString())) + ")");
        if (Answers.TryGetValue(targetMethod.Name, out var answer)) return answer(args);
        try { return targetMethod.Invoke(Inner, args); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }
}
