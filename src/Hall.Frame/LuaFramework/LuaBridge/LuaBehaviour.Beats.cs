using Hall.Lua.Driver;

namespace LuaFramework;

// The per-frame moments. A started, enabled component with a table is a member of its state's table beats; the
// first member the engine's walk reaches in a frame (or physics step) runs the whole pass, one call into Lua for
// every member's table, each table's function looked up anew and each handler's failure logged on its own. The
// others find the pass done. A component joins only after its Start, so no table hears a frame before its Start,
// and leaves at once when it is disabled or destroyed, also in the middle of a pass.
public partial class LuaBehaviour
{
    bool _started;
    LuaTableBeats? _beats;
    LuaTableBeats.Member? _update, _late, _fixed;

    protected override void OnEnable() => SyncBeats();

    protected override void OnDisable() => LeaveBeats();

    protected override void Update() => _beats?.RunOnce(TableBeat.Update);

    protected override void LateUpdate() => _beats?.RunOnce(TableBeat.LateUpdate);

    protected override void FixedUpdate() => _beats?.RunOnce(TableBeat.FixedUpdate);

    void SyncBeats()
    {
        var table = m_luaTable;
        bool member = _started && IsActiveAndEnabled && table is { IsValid: true };
        if (member && _update != null && ReferenceEquals(_updateTable, table)) return;
        LeaveBeats();
        if (!member) return;
        _beats = LuaTableBeats.Of(table!.State);
        _update = _beats.Join(TableBeat.Update, table);
        _late = _beats.Join(TableBeat.LateUpdate, table);
        _fixed = _beats.Join(TableBeat.FixedUpdate, table);
        _updateTable = table;
    }

    object? _updateTable;

    void LeaveBeats()
    {
        if (_beats is { } b)
        {
            if (_update != null) b.Leave(_update);
            if (_late != null) b.Leave(_late);
            if (_fixed != null) b.Leave(_fixed);
        }
        _beats = null;
        _update = _late = _fixed = null;
        _updateTable = null;
    }
}
