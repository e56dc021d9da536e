namespace Hall.Lua.Binding;

/// <summary>A global the binding layer itself gives scripts (not a registered class): its Lua signature, what it
/// does, and its language-server annotation.</summary>
public sealed record BindingGlobal(string Name, string Signature, string Description, string Annotation);

/// <summary>A function the frame calls in scripts: where it lives, what it receives, and when it is called.</summary>
public sealed record ScriptCallback(string Function, string Arguments, string CalledWhen);
