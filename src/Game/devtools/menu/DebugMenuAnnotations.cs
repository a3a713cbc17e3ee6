/*
 * Attributes that mark fields, properties and methods as debug-menu entries, with a header or an
 * order number beside them. The field, property and method markers differ only in the constructor
 * shapes they offer, and pass them on to one of two base constructors. The bodies are empty, so an
 * instance carries no data; the arguments can be read only from the assembly's metadata.
 */
namespace Quarrow.Game.DevTools;

/// <summary>How a debug-menu entry acts.</summary>
public enum eDebugMenuType { EDITABLE = 0, DECREMENT = 1, INCREMENT = 2, ACTION = 3, LABEL = 4 }

/// <summary>Marks a member as a debug-menu entry. The menu is never built, so the arguments are not kept.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = true)]
public abstract class DebugMenuBase : Attribute
{
    /// <summary>
    /// Both base constructors take seven arguments, so the type of the first one, enum or string,
    /// picks between them.
    /// </summary>
    protected DebugMenuBase(eDebugMenuType type, string category, string name, Type? enumeration, string[]? options, object[]? args, object? change) { }

    protected DebugMenuBase(string category, string name, Type? enumeration, string[]? options, object[]? args, object? change, bool editable) { }
}

public sealed class DebugMenuField : DebugMenuBase
{
    /// <summary>
    /// Takes a constant that fits no narrower overload: 1.0f is boxed and lands here, while true
    /// binds to the bool overload and typeof(X) to the Type one.
    /// </summary>
    public DebugMenuField(string category, string name, object change) : base(category, name, null, null, null, change, false) { }
    public DebugMenuField(string category, string name, string[] options) : base(category, name, null, options, null, null, false) { }
    public DebugMenuField(string category, string name, Type enumeration) : base(category, name, enumeration, null, null, null, false) { }
    public DebugMenuField(string category, string name, bool editable) : base(category, name, null, null, null, null, editable) { }
    public DebugMenuField(string category, string name) : base(category, name, null, null, null, null, false) { }
}

public sealed class DebugMenuProperty : DebugMenuBase
{
    public DebugMenuProperty(string category, string name, object change) : base(category, name, null, null, null, change, false) { }
    public DebugMenuProperty(string category, string name, string[] options) : base(category, name, null, options, null, null, false) { }
    public DebugMenuProperty(string category, string name, Type enumeration) : base(category, name, enumeration, null, null, null, false) { }
    public DebugMenuProperty(string category, string name, bool editable) : base(category, name, null, null, null, null, editable) { }
    public DebugMenuProperty(string category, string name) : base(category, name, null, null, null, null, false) { }
}

public sealed class DebugMenuMethod : DebugMenuBase
{
    /// <summary>
    /// The array is not a params parameter, so a caller has to write it out.
    /// </summary>
    public DebugMenuMethod(string category, string name, eDebugMenuType type, object[] args) : base(type, category, name, null, null, args, null) { }
    public DebugMenuMethod(string category, string name, eDebugMenuType type) : base(type, category, name, null, null, null, null) { }
}

/// <summary>
/// Derives from Attribute directly, so AllowMultiple stays false and a second one on the same
/// member does not compile.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class DebugMenuSpacer : Attribute
{
    public DebugMenuSpacer(string header) { }
}

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class DebugMenuOrder : Attribute
{
    public DebugMenuOrder(int nOrder) { }
}
