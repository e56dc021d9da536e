using System.Reflection;
using LuaFramework;

namespace Hall.App;

/// <summary>
/// What the frame keeps process-wide (the facade and its managers, the event bus, the push SDK, the settings in
/// <see cref="AppConst"/>), so that one process can start the app afresh: each Lua test file, each boot of a test.
/// </summary>
public sealed class AppProcessState
{
    static readonly FieldInfo[] Settings = typeof(AppConst).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly).ToArray();

    readonly object?[] _initial = Settings.Select(f => f.GetValue(null)).ToArray();

    /// <summary>Back to the state taken when this object was made: no managers, no listeners, those settings.</summary>
    public void Reset()
    {
        Hall.Frame.platform.PushSdk.ResetDefault();
        AppFacade.ResetProcessState();
        DEventsManager.Instance.Clear();
        for (int i = 0; i < Settings.Length; i++) Settings[i].SetValue(null, _initial[i]);
    }
}
