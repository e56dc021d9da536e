using Hall.Engine.Logging;
using Hall.Lua.State;

namespace LuaFramework;

// Helpers that read Lua values handed over by the scripts.
public partial class Util
{
    /// <summary>Diagnostic: logs every key-value entry, then every element of the sequence part; returns an empty map.</summary>
    public static Dictionary<string, object> GetAttributesTableDic(LuaTableRef attributesTab)
    {
        ArgumentNullException.ThrowIfNull(attributesTab);
        using var next = (LuaFunctionRef)attributesTab.State.DoString("return next", "=GetAttributesTableDic")[0]!;
        object? key = null;
        while (true)
        {
            var entry = next.Call(attributesTab, key);
            if (entry.Length == 0 || entry[0] == null) break;
            key = entry[0];
            Debug.LogError("kkk" + key + "  " + (entry.Length > 1 ? entry[1] : null));
            DisposeRef(entry.Length > 1 ? entry[1] : null);
        }
        for (var i = 1; i <= attributesTab.Length; i++)
        {
            var element = attributesTab[i];
            Debug.LogError(element);
            DisposeRef(element);
        }
        return new Dictionary<string, object>();
    }

    // Values fetched only to be logged hold registry references; release them at once.
    private static void DisposeRef(object? value) => (value as LuaRef)?.Dispose();
}
