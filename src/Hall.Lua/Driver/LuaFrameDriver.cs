using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Lua.State;

namespace Hall.Lua.Driver;

/// <summary>
/// The per-frame driver: a component that forwards the engine's frame, late-frame and physics-step beats to the
/// scripts' event lists UpdateBeat (with the scaled and unscaled frame time), LateUpdateBeat and FixedUpdateBeat
/// (with the physics step). A handler that fails is logged with its traceback; the others still run.
/// </summary>
public sealed class LuaFrameDriver : Behaviour
{
    LuaBeats? _beats;

    /// <summary>The state whose scripts receive the beats; the driver is idle until it is set.</summary>
    public LuaState? State
    {
        get => _beats is null ? null : _state;
        set
        {
            _state = value;
            _beats = value is null ? null : LuaBeats.Of(value);
        }
    }

    LuaState? _state;

    protected override void Update()
    {
        if (_state is { IsClosed: false }) _beats?.Update(Time.deltaTime, Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (_state is { IsClosed: false }) _beats?.LateUpdate();
    }

    protected override void FixedUpdate()
    {
        if (_state is { IsClosed: false }) _beats?.FixedUpdate(Time.fixedDeltaTime);
    }
}
