using Hall.Lua.Binding;
using KeraLua;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.State;

// The global functions the binding layer itself gives scripts, and the hook of the loader into require,
// dofile and loadfile.
public sealed partial class LuaState
{
    void InstallGlobals()
    {
        NativeModule.PushUnpinned(_lua, KeepAlive(l =>
        {
            PushBoolean(l, Type(l, 1) <= LuaApi.TNil || Liveness.IsNull(Proxies.Get(l, 1)) && ObjectProxies.IsProxy(l, 1) ? 1 : 0);
            return 1;
        }));
        _lua.SetGlobal("IsNull");
    }

    // package.searchers becomes { preload, our loader }; package.path is emptied. The runtime's default patterns
    // (LUA_PATH, the working directory, system folders) are dropped rather than searched: they name no script of
    // ours, and a file placed there must never stand in for one of the data folder.
    void InstallLoader()
    {
        _lua.GetGlobal("package");
        _lua.PushString("");
        _lua.SetField(-2, "path");
        _lua.GetField(-1, "searchers");
        _lua.RawGetInteger(-1, 1);
        _lua.NewTable();
        _lua.Insert(-2);
        _lua.RawSetInteger(-2, 1);
        NativeModule.PushUnpinned(_lua, KeepAlive(Searcher), keepResultCount: true);
        _lua.RawSetInteger(-2, 2);
        _lua.SetField(-3, "searchers");
        _lua.Pop(2);

        NativeModule.PushUnpinned(_lua, KeepAlive(LoadFileFn), keepResultCount: true);
        _lua.PushCopy(-1);
        _lua.SetGlobal("loadfile");
        if (_lua.LoadString("""
                local loadfile, error = ...
                return function(name)
                  local f, e = loadfile(name)
                  if not f then error(e, 2) end
                  return f()
                end
                """, "=dofile") != LuaStatus.OK) throw new InvalidOperationException(_lua.ToString(-1));
        _lua.Insert(-2);
        _lua.GetGlobal("error");
        _lua.Call(2, 1);
        _lua.SetGlobal("dofile");
    }

    // require's searcher: a module "a.b" is the script "a/b".
    int Searcher(IntPtr l)
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        string module = lua.ToString(1) ?? "";
        string file = module.Replace('.', '/');
        byte[]? bytes;
        try { bytes = Loader.ReadFile(file); }
        catch (Exception e) { return NativeModule.Fail(l, "error loading module '" + module + "': " + e.Message); }
        if (bytes is null)
        {
            lua.PushString(Loader.FindFileError(file));
            return 1;
        }
        if (lua.LoadBuffer(bytes, "@" + file, "t") != LuaStatus.OK)
            return NativeModule.Fail(l, "error loading module '" + module + "' from file '" + file + "':\n\t" + lua.ToString(-1));
        lua.PushString(file);
        return 2;
    }

    // loadfile(name): the chunk, or nil and the message.
    int LoadFileFn(IntPtr l)
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        string name = lua.ToString(1) ?? "";
        byte[]? bytes;
        try { bytes = Loader.ReadFile(name); }
        catch (Exception e)
        {
            lua.PushNil();
            lua.PushString("cannot read " + name + ": " + e.Message);
            return 2;
        }
        if (bytes is null)
        {
            lua.PushNil();
            lua.PushString("cannot open " + name + ": No such file or directory" + Loader.FindFileError(name));
            return 2;
        }
        if (lua.LoadBuffer(bytes, "@" + name, "t") != LuaStatus.OK)
        {
            lua.PushNil();
            lua.Insert(-2);
            return 2;
        }
        return 1;
    }
}
