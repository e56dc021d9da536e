/*
 * Builds a hall scene object with a bar and a select item, ties it to a fresh Lua table and lets
 * tests read back which calls that table received. The constructor runs the recorder script, which
 * appends the table to the Lua global ENTRIES, and keeps just the slot number; Calls later reads
 * through that slot in the same Lua state. A Lua manager must exist before construction, so tests
 * start the app first.
 */
using Hall.Engine.Core;
using Hall.Engine.Widgets;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

/// <summary>A game entry of the hall as a script sets it up: a bar, and a Lua table recording every forwarded call
/// as "Function:resourceId:eventName".</summary>
public sealed class GameEntry
{
    const string Recorder = """
        local entry = { calls = {} }
        local names = { "DownloadBegin", "DownloadFail", "DownloadComplete", "ExtractCompleted",
                        "UpdateStart", "UpdateIng", "UpdateFailed", "UpdateCompleted", "OnDestroy" }
        for _, name in ipairs(names) do
          entry[name] = function(self, args)
            assert(self == entry, "the table itself comes first")
            local record = args[1]
            if record == nil then
              table.insert(self.calls, name)
            else
              table.insert(self.calls, name .. ":" .. tostring(record:GetParam(0)) .. ":" .. record.EventName)
            end
          end
        end
        ENTRIES = ENTRIES or {}
        ENTRIES[#ENTRIES + 1] = entry
        return entry, #ENTRIES
        """;

    readonly LuaState _lua;
    readonly long _index;

    public GameEntry(int gameId, bool downloading = true)
    {
        _lua = LuaHelper.GetLuaManager()!.lua!;
        var results = _lua.DoString(Recorder, "=entry");
        var table = (LuaTableRef)results[0]!;
        // ENTRIES is shared by the entries of one Lua state: the second one built gets slot 2 and
        // reads its own calls alone.
        _index = Convert.ToInt64(results[1]);
        Object = new SceneObject("GameEntry" + gameId);
        Bar = Object.AddComponent<ProgressBar>();
        Item = Object.AddComponent<GameSelectItem>();
        Item.SetGameID(gameId);
        Item.SetLuaTable(table, Bar);
        Item.SetIsDownload(downloading);
        Item.RegisterEvent();
    }

    public SceneObject Object { get; }
    public ProgressBar Bar { get; }
    public GameSelectItem Item { get; }

    /// <summary>The calls the table received, in order.</summary>
    public string[] Calls
    {
        get
        {
            // Joined in Lua and split here, as no recorded part holds a comma; splitting an empty
            // text would give one empty string, hence the separate case.
            var text = (string?)_lua.DoString($"return table.concat(ENTRIES[{_index}].calls, ',')", "=calls")[0];
            return string.IsNullOrEmpty(text) ? [] : text.Split(',');
        }
    }

    /// <summary>Function names only.</summary>
    public string[] Functions => Calls.Select(c => c.Split(':')[0]).ToArray();
}
