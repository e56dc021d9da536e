/*
 * Holds descriptive text about script globals as plain data; nothing here creates a Lua function.
 * The one list pairs each global's name with a call form, a sentence of explanation and a Lua stub
 * carrying type annotations. The behaviour lives elsewhere: ClassRegistry.Init, for instance, sets
 * the real typeof, which raises an error for anything but a class table. A change to a global's
 * name, arguments or result therefore has to be made in both places, since no code here compares
 * the two.
 */
namespace Hall.Lua.Binding;

/// <summary>
/// The globals the binding layer installs in every state besides the registered classes: the liveness test, the
/// class-to-type helper, the per-frame lists and the frame-task functions. The reference and the editor annotations
/// list them from here.
/// </summary>
public static class BindingGlobals
{
    const string Beat = """
        ---@class Beat A per-frame list: every handler is called once per beat, each under its own protection.
        local Beat = {}
        ---@param func function called as func(self, ...) when self is given, else func(...)
        ---@param self? any
        function Beat:Add(func, self) end
        ---@param func function
        ---@param self? any
        function Beat:Remove(func, self) end
        function Beat:Clear() end
        ---@return integer
        function Beat:Count() end

        """;

    /// <summary>
    /// Built once, when the class is initialised, and kept in the order written. Only the
    /// UpdateBeat entry carries the Beat class text; the LateUpdateBeat and FixedUpdateBeat stubs
    /// just name that type, so they depend on the UpdateBeat stub being output too, and adding the
    /// text to them would declare the class again. Each stub ends with a line break, so stubs can
    /// be joined without running together.
    /// </summary>
    public static IReadOnlyList<BindingGlobal> All { get; } =
    [
        new("IsNull", "IsNull(obj) → boolean", "True for nil or a destroyed engine object.",
            "---@param obj any\n---@return boolean\nfunction IsNull(obj) end\n"),
        new("typeof", "typeof(Class) → type", "The C# type of a registered class table, for `AddComponent` and `GetComponent`.",
            "---@param class table a registered class table\n---@return userdata\nfunction typeof(class) end\n"),
        new("UpdateBeat", "UpdateBeat:Add(func, self)", "Handlers called once per frame (also `Remove`, `Clear`, `Count`).",
            Beat + "---@type Beat\nUpdateBeat = nil\n"),
        new("LateUpdateBeat", "LateUpdateBeat:Add(func, self)", "Handlers called once per frame after every per-frame step.",
            "---@type Beat\nLateUpdateBeat = nil\n"),
        new("FixedUpdateBeat", "FixedUpdateBeat:Add(func, self)", "Handlers called once per physics step.",
            "---@type Beat\nFixedUpdateBeat = nil\n"),
        new("StartCoroutine", "StartCoroutine(f, ...) → thread", "Runs f(...) as a frame task (stepped once per frame); returns its coroutine.",
            "---@param f function\n---@param ... any\n---@return thread\nfunction StartCoroutine(f, ...) end\n"),
        new("StopCoroutine", "StopCoroutine(co)", "Stops a frame task started with `StartCoroutine`.",
            "---@param co thread\nfunction StopCoroutine(co) end\n"),
        new("Yield", "Yield(wait)", "Inside a frame task: waits one frame, or for a yieldable engine object (a web request, a frame task's routine).",
            "---@param wait? any\nfunction Yield(wait) end\n"),
        new("WaitForSeconds", "WaitForSeconds(s)", "Inside a frame task: waits s seconds of game time (follows the time scale).",
            "---@param s number\nfunction WaitForSeconds(s) end\n"),
        new("WaitForSecondsRealtime", "WaitForSecondsRealtime(s)", "Inside a frame task: waits s seconds of unscaled time.",
            "---@param s number\nfunction WaitForSecondsRealtime(s) end\n"),
        new("WaitForFixedUpdate", "WaitForFixedUpdate()", "Inside a frame task: waits for the next physics step.",
            "function WaitForFixedUpdate() end\n"),
        new("WaitForEndOfFrame", "WaitForEndOfFrame()", "Inside a frame task: waits until the frame is drawn.",
            "function WaitForEndOfFrame() end\n"),
        new("coroutine.start", "coroutine.start(f, ...) → thread", "The same as `StartCoroutine`.",
            "---@param f function\n---@param ... any\n---@return thread\nfunction coroutine.start(f, ...) end\n"),
        new("coroutine.stop", "coroutine.stop(co)", "The same as `StopCoroutine`.",
            "---@param co thread\nfunction coroutine.stop(co) end\n"),
        new("coroutine.wait", "coroutine.wait(s)", "The same as `WaitForSeconds`.",
            "---@param s number\nfunction coroutine.wait(s) end\n"),
        new("coroutine.step", "coroutine.step(n)", "Inside a frame task: waits n frames (1 when omitted).",
            "---@param n? integer\nfunction coroutine.step(n) end\n"),
        new("coroutine.www", "coroutine.www(request)", "Inside a frame task: waits until the engine web request is done.",
            "---@param request userdata\nfunction coroutine.www(request) end\n"),
    ];
}
